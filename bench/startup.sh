#!/usr/bin/env bash
# Start-up against a bare Raylib-cs window, as whole processes: the game quits right after its
# first drawn frame (--seconds 0, a fresh data folder each run), the bare window right after its
# first; the two take turns, so a drift of the shared machine's speed hits both alike. Prints each
# pair, the medians, what the game said its first frame took, and the median ratio game / bare
# as its last line ("startup ratio: N.NN").
# Usage: bench/startup.sh [runs]   (builds Release first; needs Xvfb)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-8}
dotnet build src/CoopDash.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/CoopDash.RenderReference -c Release -v quiet -nologo >/dev/null
game=src/CoopDash.Desktop/bin/Release/net10.0/CoopDash.Desktop.dll
bare=bench/CoopDash.RenderReference/bin/Release/net10.0/CoopDash.RenderReference.dll

display=:77
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=$display

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# One of each first, not counted: the disk cache and the JIT's own files warm up.
data=$(mktemp -d)
dotnet "$game" --data "$data" --seconds 0 >/dev/null 2>&1 || true
rm -rf "$data"
dotnet "$bare" --seconds 0.001 >/dev/null 2>&1 || true

games=() bares=() ratios=() inside=()
for i in $(seq "$runs"); do
  data=$(mktemp -d)
  start=$(now_ms)
  said=$(dotnet "$game" --data "$data" --seconds 0 --stats 2>/dev/null | sed -n 's/^first frame ms: //p')
  g=$(( $(now_ms) - start ))
  rm -rf "$data"
  start=$(now_ms)
  dotnet "$bare" --seconds 0.001 >/dev/null 2>&1
  b=$(( $(now_ms) - start ))
  r=$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.3f", g / b }')
  echo "run $i: game ${g} ms (its first frame after ${said:-?} ms), bare window ${b} ms, ratio $r"
  games+=("$g") bares+=("$b") ratios+=("$r") inside+=("${said:-0}")
done

echo "game ms median: $(printf '%s\n' "${games[@]}" | median)"
echo "bare window ms median: $(printf '%s\n' "${bares[@]}" | median)"
echo "game first frame ms median: $(printf '%s\n' "${inside[@]}" | median)"
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "startup ratio: $(printf '%s\n' "${ratios[@]}" | median)"
