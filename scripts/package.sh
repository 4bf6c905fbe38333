#!/usr/bin/env bash
# Builds the release a player downloads: a self-contained linux-x64 folder (the lumora executable, the .NET
# runtime, the native libraries, the game's content, a desktop entry and the icon) and a .tar.gz of it.
# Needs the .NET SDK to build; the result needs no SDK to run.
#   bash scripts/package.sh [OUTPUT_DIR]      (default: dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

out_root="${1:-dist}"
mkdir -p "$out_root"
out_root="$(cd "$out_root" && pwd)"
name=lumora-linux-x64
folder="$out_root/$name"
archive="$out_root/$name.tar.gz"
rm -rf "$folder" "$archive"

dotnet publish src/Lumora.App/Lumora.App.csproj -c Release -r linux-x64 --self-contained true \
  -p:PublishSingleFile=false -p:PublishReadyToRun=true -p:DebugType=none -o "$folder" -v quiet -nologo

cp packaging/lumora.desktop "$folder/lumora.desktop"
cp packaging/lumora.svg "$folder/lumora.svg"
cp README.md "$folder/README.md"
chmod +x "$folder/lumora"
[ -f "$folder/Assets/Fonts/Quicksand-Bold.ttf" ] || { echo "package: the font is missing from $folder" >&2; exit 1; }

tar -C "$out_root" -czf "$archive" "$name"
echo "folder: $folder"
echo "archive: $archive"
