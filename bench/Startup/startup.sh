#!/usr/bin/env bash
# Start-up to the first frame on the virtual screen: the unpacked Linux package (self-contained, ReadyToRun,
# single file) against `dotnet run` of the source (already built, so the figure is its check and start, not a
# compile) and against the built assembly started by `dotnet` (the same code, compiled as it runs).
#
#   bench/Startup/startup.sh [QuarryRiders-<version>-linux-x64.tar.gz] [rounds]
#
# Without an archive it builds one with scripts/package.sh. Each start opens the window, at the start screen (a
# plain launch) and at the riding scene, and is timed from the launch to the log line of the first frame; the
# rounds interleave the three ways, and the medians are compared.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d /tmp/qr-startup.XXXXXX)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
archive=${1:-}
rounds=${2:-7}
if [ -z "$archive" ]; then
  bash "$root/scripts/package.sh" linux-x64 "$work/out" >/dev/null
  archive=$(ls "$work"/out/QuarryRiders-*-linux-x64.tar.gz)
fi
tar -C "$work" -xzf "$archive"
game=$(ls -d "$work"/QuarryRiders-*-linux-x64)/QuarryRiders
dotnet build -c Release "$root/src/Game" -nologo -v:quiet >/dev/null
dll="$root/src/Game/bin/Release/net10.0/QuarryRiders.dll"

display=:$((RANDOM % 400 + 300))
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1
export DISPLAY=$display

# Milliseconds from the launch to the first-frame line; the game quits half a second later.
first_frame_ms() {
  local t0 line ms=""
  t0=$(date +%s%N)
  while IFS= read -r line; do
    if [ -z "$ms" ] && [[ "$line" == *"First frame shown"* ]]; then ms=$(( ($(date +%s%N) - t0) / 1000000 )); fi
  done < <("$@" --seconds 0.5 --profile "$work/profile" 2>&1 >/dev/null)
  echo "${ms:-0}"
}
median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

first_frame_ms "$game" >/dev/null   # the first start of all fills the disk cache
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
printf '| start | scene | first frame (median) | vs package |\n|---|---|---|---|\n'
# The plain launch (the start screen), then straight into the riding scene (the city is built before its first frame).
for scene in 0 2; do
  pkg=() run=() fdd=()
  for ((i = 0; i < rounds; i++)); do
    pkg+=("$(first_frame_ms "$game" --scene "$scene")")
    run+=("$(first_frame_ms dotnet run -c Release --no-launch-profile --project "$root/src/Game" -- --scene "$scene")")
    fdd+=("$(first_frame_ms dotnet "$dll" --scene "$scene")")
  done
  p=$(median "${pkg[@]}") r=$(median "${run[@]}") f=$(median "${fdd[@]}")
  printf '| unpacked package (`./QuarryRiders`) | %d | %d ms | 1.00× |\n' "$scene" "$p"
  printf '| `dotnet run -c Release --project src/Game` (built) | %d | %d ms | %s× |\n' "$scene" "$r" "$(ratio "$r" "$p")"
  printf '| `dotnet QuarryRiders.dll` (built) | %d | %d ms | %s× |\n' "$scene" "$f" "$(ratio "$f" "$p")"
  echo "scene $scene, $rounds rounds, ms each: package ${pkg[*]} | dotnet run ${run[*]} | dotnet dll ${fdd[*]}" >&2
done
