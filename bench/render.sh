#!/usr/bin/env bash
# Frame rate of a scene against the bare Raylib-cs reference (bench/CoopDash.RenderReference),
# alternated three times in one run so both see the same machine load. Each side runs 20 s at
# 1280x720, vsync off, no frame cap, with the same anti-aliasing; the run scene plays on
# autopilot on a fixed seed. The last line is the median of the rounds' ratios game / bare.
# Usage: bench/render.sh [run|menu] [--msaa on|off] [--seconds N] [--rounds N]
#        bench/render.sh cpu [run|menu]   (fps and CPU time at the default 60 fps cap instead)
set -euo pipefail
cd "$(dirname "$0")/.."

mode=${1:-run}
[[ $# -gt 0 ]] && shift
cpu_scene=run
if [[ "$mode" == cpu ]]; then
  cpu_scene=${1:-run}
  [[ $# -gt 0 ]] && shift
fi
msaa=off
seconds=20
rounds=3
seed=1313
while [[ $# -gt 0 ]]; do
  case "$1" in
    --msaa) msaa=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --rounds) rounds=$2; shift 2 ;;
    *) echo "Unknown option '$1'." >&2; exit 2 ;;
  esac
done

dotnet build src/CoopDash.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/CoopDash.RenderReference -c Release -v quiet -nologo >/dev/null
game=src/CoopDash.Desktop/bin/Release/net10.0/CoopDash.Desktop.dll
bare=bench/CoopDash.RenderReference/bin/Release/net10.0/CoopDash.RenderReference.dll
screen=(xvfb-run -a -s "-screen 0 1280x720x24")

scene_args() {
  case "$1" in
    run) echo "--scene Scene_Game --character Hen --autopilot --seed $seed" ;;
    menu) echo "--scene Scene_Menu --seed $seed" ;;
    *) echo "Scenes: run, menu." >&2; exit 2 ;;
  esac
}

# Prints the "fps mean" of one game run; extra arguments go to the game.
game_fps() {
  local data
  data=$(mktemp -d)
  # shellcheck disable=SC2046
  "${screen[@]}" dotnet "$game" --data "$data" --offline --window 1280x720 --seconds "$seconds" --stats "$@" 2>/dev/null \
    | sed -n 's/^fps mean: //p'
  rm -rf "$data"
}

bare_fps() {
  "${screen[@]}" dotnet "$bare" --seconds "$seconds" --msaa "$msaa" 2>/dev/null | sed -n 's/^fps mean: //p'
}

if [[ "$mode" == cpu ]]; then
  data=$(mktemp -d)
  TIMEFORMAT='%U %S %R'
  # shellcheck disable=SC2046
  { time "${screen[@]}" dotnet "$game" --data "$data" --offline --window 1280x720 --seconds "$seconds" --stats \
      --fps 60 --msaa "$msaa" $(scene_args "$cpu_scene") 2>/dev/null | grep -E '^(fps mean|draw calls per frame): ' ; } 2>"$data/time"
  read -r user sys real <"$data/time"
  echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
  echo "cpu at the 60 fps cap: $(awk -v u="$user" -v s="$sys" -v r="$real" 'BEGIN { printf "%.0f %%", 100 * (u + s) / r }') (user $user s, sys $sys s, over $real s, start-up included)"
  rm -rf "$data"
  exit 0
fi

ratios=()
for round in $(seq "$rounds"); do
  echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
  b=$(bare_fps)
  # shellcheck disable=SC2046
  g=$(game_fps --fps 0 --msaa "$msaa" $(scene_args "$mode"))
  r=$(awk -v g="$g" -v b="$b" 'BEGIN { if (b > 0) printf "%.3f", g / b; else print "nan" }')
  echo "round $round: bare ${b:-?} fps, $mode ${g:-?} fps, ratio $r"
  ratios+=("$r")
done

median=$(printf '%s\n' "${ratios[@]}" | sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) m = v[(NR + 1) / 2]; else m = (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.2f", m }')
echo "render ratio: $median"
