#!/bin/sh
# Pictures of every traffic template and pedestrian, one process each, then the contact sheet.
# Usage (from the repo): bench/City.Bench/fleet.sh OUTDIR SHEET.jpg
set -e
out=$1; sheet=$2
dll=${CITY_BENCH_DLL:-bench/City.Bench/bin/Release/net10.0/City.Bench.dll}
mkdir -p "$out"
i=0
while xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --fleet "$out" $i; do i=$((i+1)); done
/usr/bin/montage -label '%t' "$out"/car-*.png "$out"/ped-*.png -tile 4x -geometry 480x270+3+3 "$sheet"
