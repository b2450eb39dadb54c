#!/usr/bin/env bash
# Time from process start to the first drawn frame of the start-up scene, measured from outside
# on the built program against a virtual screen that is already running.
# Usage: bench/startup.sh [runs]   (builds Release first; needs Xvfb)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build src/CoopDash.Desktop -c Release -v quiet -nologo >/dev/null
dll=src/CoopDash.Desktop/bin/Release/net10.0/CoopDash.Desktop.dll

display=:77
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
sleep 1

data=$(mktemp -d)
for i in $(seq "$runs"); do
  start=$(date +%s%N)
  first=""
  while IFS= read -r line; do
    if [[ -z "$first" && "$line" == "First frame drawn after"* ]]; then
      first=$(( ($(date +%s%N) - start) / 1000000 ))
      inside=$line
    fi
  done < <(DISPLAY=$display dotnet "$dll" --data "$data" --seconds 1 --verbose 2>/dev/null)
  echo "run $i: first frame seen from outside after ${first:-?} ms (the program says: ${inside:-nothing})"
done
rm -rf "$data"
