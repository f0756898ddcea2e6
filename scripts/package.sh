#!/usr/bin/env bash
# Builds the self-contained game for one platform and packs it for players:
#
#   scripts/package.sh <linux-x64|win-x64|osx-arm64|osx-x64> <out-dir>
#
# writes <out-dir>/QuarryRiders-<version>-<rid>.tar.gz (Linux) or .zip (Windows, macOS) and prints its path.
# The version is the release tag on the checked-out commit (v1.2.3 -> 1.2.3), else the <Version> property of
# Directory.Build.props. Inside: the program (QuarryRiders, QuarryRiders.exe on Windows) with raylib and SQLite
# beside it, the README's playing part, the licences of the bundled libraries, and on Linux a desktop entry and
# icons, on macOS an app bundle (QuarryRiders.app).
set -euo pipefail

usage() { echo "usage: $0 <linux-x64|win-x64|osx-arm64|osx-x64> <out-dir>" >&2; exit 2; }
[ $# -eq 2 ] || usage
rid=$1
case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) usage ;; esac
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$2"
out=$(cd "$2" && pwd)

# A tag names the release; only a plain version is taken from it, as it goes into file names and the build.
version_pattern='^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$'
version=""
tag=$(git -C "$root" describe --tags --exact-match --match 'v[0-9]*' 2>/dev/null || true)
if [ -n "$tag" ] && [[ "${tag#v}" =~ $version_pattern ]]; then
  version=${tag#v}
elif [ -n "$tag" ]; then
  echo "tag $tag is not a version (vMAJOR.MINOR.PATCH): using the project's version" >&2
fi
if [ -z "$version" ]; then
  version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)
fi
if ! [[ "$version" =~ $version_pattern ]]; then
  echo "no usable version (found '$version')" >&2
  exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
work=$(mktemp -d "${TMPDIR:-/tmp}/qr-package.XXXXXX")
trap 'rm -rf "$work"' EXIT

echo "== Quarry Riders $version for $rid"
dotnet publish "$root/src/Game/QuarryRiders.csproj" -p:PublishProfile="$rid" -p:Version="$version" \
  -p:PublishDir="$work/publish/" -nologo -clp:NoSummary -v:quiet
dotnet run -c Release --project "$root/tools/IconExport/IconExport.csproj" -- "$work/icons" >/dev/null

name="QuarryRiders-$version-$rid"
stage="$work/$name"
mkdir -p "$stage"
case "$rid" in
  osx-*) bin="$stage/QuarryRiders.app/Contents/MacOS" ;;
  *) bin="$stage" ;;
esac
mkdir -p "$bin"
# The program and its native libraries; debugging symbols stay out.
find "$work/publish" -maxdepth 1 -type f ! -name '*.pdb' -exec cp {} "$bin/" \;
case "$rid" in
  win-x64) exe="$bin/QuarryRiders.exe" ;;
  *) exe="$bin/QuarryRiders"; chmod 755 "$exe" ;;
esac
[ -f "$exe" ] || { echo "the build made no $(basename "$exe")" >&2; exit 1; }
case "$rid" in
  linux-x64) natives=(libraylib.so libe_sqlite3.so) ;;
  win-x64) natives=(raylib.dll e_sqlite3.dll) ;;
  osx-*) natives=(libraylib.dylib libe_sqlite3.dylib) ;;
esac
for lib in "${natives[@]}"; do
  [ -f "$bin/$lib" ] || { echo "the build left out $lib" >&2; exit 1; }
  chmod 644 "$bin/$lib"
done

# The README down to its build part: how to start the game, the controls, where things are kept. Pictures
# of the repository's docs folder are not in the package, so their lines are left out.
awk '/^## Build from source/ { exit } /^!\[/ || /\(docs\// { next } { print }' "$root/README.md" > "$stage/README.md"

mkdir -p "$stage/licenses"
cp "$root/packaging/licenses/"*.txt "$stage/licenses/"
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
cp "$packages/jitter2/2.13.0/LICENSE" "$stage/licenses/Jitter2.txt"
cp "$packages/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" "$stage/licenses/Jitter2-THIRD-PARTY-NOTICES.txt"
runtime_pack=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -n 1)
cp "$runtime_pack/LICENSE.TXT" "$stage/licenses/dotnet-LICENSE.txt"
cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"

case "$rid" in
  linux-x64)
    cp "$root/packaging/linux/quarry-riders.desktop" "$stage/"
    install -m 755 "$root/packaging/linux/install-menu-entry.sh" "$stage/install-menu-entry.sh"
    mkdir -p "$stage/icons"
    cp "$work/icons/"quarry-riders-*.png "$stage/icons/"
    cp "$work/icons/quarry-riders-256.png" "$stage/quarry-riders.png"
    ;;
  win-x64)
    cp "$work/icons/quarry-riders.ico" "$stage/"
    ;;
  osx-*)
    contents="$stage/QuarryRiders.app/Contents"
    mkdir -p "$contents/Resources"
    sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" > "$contents/Info.plist"
    printf 'APPL????' > "$contents/PkgInfo"
    cp "$work/icons/quarry-riders.icns" "$contents/Resources/"
    ;;
esac

case "$rid" in
  linux-x64)
    archive="$out/$name.tar.gz"
    tar -C "$work" --owner=0 --group=0 -czf "$archive" "$name"
    ;;
  *)
    archive="$out/$name.zip"
    rm -f "$archive"
    command -v zip >/dev/null 2>&1 || { echo "zip is needed to pack $rid (apt-get install zip)" >&2; exit 1; }
    # Info-ZIP keeps the programs' executable bit, which macOS's unpacker honours.
    (cd "$work" && zip -q -r -X -9 "$archive" "$name")
    ;;
esac
echo "$archive ($(du -h "$archive" | cut -f1))"
