#!/bin/sh
# Adds Quarry Riders to your desktop's menu (for you only): the menu entry and the icon go to
# ~/.local/share, pointing at the game in this folder. Run it again after moving the folder;
# run it with --remove to take the entry out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/quarry-riders.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for size in 16 32 48 64 128 256 512; do rm -f "$data/icons/hicolor/${size}x${size}/apps/quarry-riders.png"; done
  echo "Quarry Riders removed from the menu"
  exit 0
fi
for size in 16 32 48 64 128 256 512; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/quarry-riders-$size.png" "$data/icons/hicolor/${size}x${size}/apps/quarry-riders.png"
done
mkdir -p "$data/applications"
# A desktop entry quotes its program path: backslash, double quote, backquote and dollar take two
# backslashes there, and a percent sign is doubled.
program=$(printf '%s' "$here/QuarryRiders" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
{ sed '/^Exec=/d' "$here/quarry-riders.desktop"; printf 'Exec="%s"\n' "$program"; } > "$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Quarry Riders added to the menu ($entry)"
