#!/usr/bin/env bash
# A key-only ride of the real city in a real window on a virtual X screen, typed through the X server as a
# keyboard would (xdotool): a wheelie, then a stoppie down to a standstill, then a burnout. Grabs the window at each stunt and
# lays the pictures out as one contact sheet.
#   bash bench/RideShots.Bench/key-ride.sh [OUTPUT.jpg]      (needs Xvfb, xdotool and ImageMagick)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-docs/key-ride-contact-sheet.jpg}"
work="$(mktemp -d)"
display=":$((90 + RANDOM % 100))"

Xvfb "$display" -screen 0 1920x1080x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
export DISPLAY="$display"
sleep 1

dotnet build -c Release src/Game >/dev/null
dotnet src/Game/bin/Release/net10.0/QuarryRiders.dll --scene 2 --seconds 25 --summary --profile "$work/profile" \
  >"$work/summary.txt" 2>"$work/log.txt" &
game=$!
window="$(xdotool search --sync --onlyvisible --pid "$game" | head -1)"
shot() { xdotool windowfocus --sync "$window"; import -window "$window" "$work/$1.png"; }
key() { xdotool windowfocus --sync "$window"; xdotool "$@"; }

sleep 6                                   # the countdown
key keydown w                             # ride off
sleep 1.0
key keydown Shift_L                       # wheelie
sleep 0.7; shot 1-wheelie; sleep 0.6; shot 2-wheelie
key keyup Shift_L
sleep 0.6
key keyup w; key keydown space            # stoppie on the front brake
sleep 0.25; shot 3-stoppie; sleep 0.35; shot 4-stoppie
sleep 3
key keydown w                             # standing, throttle with the front brake held: burnout
sleep 1.2; shot 5-burnout; sleep 1.2; shot 6-burnout
key keyup w; key keyup space
wait "$game" || true

montage "$work"/[1-6]-*.png -tile 3x2 -geometry 640x360+4+4 -background '#202020' \
  -title "Quarry Riders: wheelie, stoppie, burnout on keys typed through the X server" "$out"
echo "contact sheet: $out"
tail -1 "$work/summary.txt"
