#!/usr/bin/env bash
# Long-ride soak: runs the built game on the riding scene with the autopilot and samples its resident memory
# every 30 s of real time.
#   bench/Soak/soak.sh window [SECONDS]     a windowed ride on a virtual screen (default 1800 s = 30 minutes)
#   bench/Soak/soak.sh headless [SECONDS]   a headless ride (default 86400 simulated seconds = 24 hours)
# Writes OUT/rss.csv (real seconds, RSS in MB), OUT/parts.csv (the same samples split by where the memory lives,
# see memparts.py), OUT/summary.json (the game's run summary) and OUT/report.txt
# (RSS after the first minute against its mean, errors). OUT defaults to /tmp/qr-soak-<mode>.
# The game is run from a copy of its build, so rebuilding the tree while a soak runs does not disturb it.
set -euo pipefail
cd "$(dirname "$0")/../.."

mode=${1:?window or headless}
seconds=${2:-}
out=${OUT:-/tmp/qr-soak-$mode}
interval=${INTERVAL:-30}
case "$mode" in
  window) seconds=${seconds:-1800} ;;
  headless) seconds=${seconds:-86400} ;;
  *) echo "mode is window or headless" >&2; exit 2 ;;
esac

rm -rf "$out"; mkdir -p "$out/game" "$out/profile"
cp -r src/Game/bin/Release/net10.0/. "$out/game/"
git rev-parse --short HEAD > "$out/commit.txt" 2>/dev/null || true

xvfb_pid=
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT

args=(--scene 2 --autopilot --seconds "$seconds" --summary --profile "$out/profile")
if [ "$mode" = window ]; then
  # A screen of its own, on the display number in SOAK_DISPLAY or else one the server picks itself (so two soaks
  # never share one).
  if [ -n "${SOAK_DISPLAY:-}" ]; then
    echo "$SOAK_DISPLAY" > "$out/display.txt"
    Xvfb ":$SOAK_DISPLAY" -screen 0 1920x1080x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
    sleep 1
  else
    Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$out/display.txt" >"$out/xvfb.log" 2>&1 &
  fi
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$out/display.txt" ] && break; sleep 0.1; done
  export DISPLAY=":$(head -1 "$out/display.txt")"
else
  args=(--headless "${args[@]}")
fi

start=$(date +%s)
dotnet "$out/game/QuarryRiders.dll" "${args[@]}" >"$out/stdout.txt" 2>"$out/stderr.txt" &
game=$!
echo "seconds,rssMB" > "$out/rss.csv"
echo "seconds,smapsMB,mainHeapMB,threadHeapsMB,gcRegionsMB,otherAnonMB,filesMB" > "$out/parts.csv"
while kill -0 "$game" 2>/dev/null; do
  rss=$(awk '/^VmRSS:/ {printf "%.1f", $2 / 1024}' "/proc/$game/status" 2>/dev/null || true)
  now=$(( $(date +%s) - start ))
  [ -n "$rss" ] && echo "$now,$rss" >> "$out/rss.csv"
  parts=$(python3 bench/Soak/memparts.py "$game" 2>/dev/null || true)
  [ -n "$parts" ] && echo "$now,$parts" >> "$out/parts.csv"
  for _ in $(seq "$interval"); do kill -0 "$game" 2>/dev/null || break; sleep 1; done
done
set +e; wait "$game"; code=$?; set -e
grep '^{' "$out/stdout.txt" | tail -1 > "$out/summary.json" || true

python3 - "$out" "$code" <<'PY' | tee "$out/report.txt"
import csv, json, sys
out, code = sys.argv[1], int(sys.argv[2])
rows = [(int(r["seconds"]), float(r["rssMB"])) for r in csv.DictReader(open(f"{out}/rss.csv"))]
late = [m for s, m in rows if s >= 60]
try: summary = json.load(open(f"{out}/summary.json"))
except Exception: summary = {}
print(f"exit code {code}; {len(rows)} samples over {rows[-1][0] if rows else 0} s real")
if late:
    mean = sum(late) / len(late)
    print(f"RSS after the first minute: {min(late):.0f}-{max(late):.0f} MB, mean {mean:.0f} MB, "
          f"{(min(late) / mean - 1) * 100:+.1f} % / {(max(late) / mean - 1) * 100:+.1f} % of the mean")
    print(f"first sample after 60 s: {late[0]:.0f} MB; last: {late[-1]:.0f} MB")
try:
    parts = list(csv.DictReader(open(f"{out}/parts.csv")))
    parts = [p for p in parts if int(p["seconds"]) >= 60]
except Exception: parts = []
if parts:
    a, b = parts[0], parts[-1]
    print(f"where it lives, {a['seconds']} s -> {b['seconds']} s (MB): " + ", ".join(
        f"{k[:-2]} {float(a[k]):.0f} -> {float(b[k]):.0f}" for k in a if k not in ("seconds", "smapsMB")))
for k in ("simSeconds", "wallSeconds", "frames", "errors", "warnings", "peakMemoryMB", "managedHeapMB", "gpuCopies", "bikeDistance", "rideCoins", "scene"):
    if k in summary: print(f"{k}: {summary[k]}")
if "simSeconds" in summary and summary.get("wallSeconds"):
    print(f"simulated / real time: {summary['simSeconds'] / summary['wallSeconds']:.1f}x")
PY
