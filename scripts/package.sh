#!/usr/bin/env bash
# Builds the releases a player downloads, each self-contained (the .NET runtime inside, precompiled for its
# system) with the game's content and only its own system's native libraries:
#   linux-x64   dist/lumora-linux-x64.tar.gz   the lumora folder, a desktop entry and the icon
#   win-x64     dist/lumora-win-x64.zip        the lumora folder with lumora.exe (a window program, icon inside)
#   osx-x64     dist/lumora-osx-x64.zip        Lumora.app for Intel Macs
#   osx-arm64   dist/lumora-osx-arm64.zip      Lumora.app for Apple silicon Macs
# Each archive is checked after it is made (tools/Lumora.Release reads every binary's header); a failed check
# fails the script. Needs the .NET SDK to build; the results need no SDK to run.
#   bash scripts/package.sh [linux-x64|win-x64|osx-x64|osx-arm64|all] [OUTPUT_DIR]
# The default platform is this machine's own; the default folder is dist/.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

all_platforms=(linux-x64 win-x64 osx-x64 osx-arm64)
usage="usage: bash scripts/package.sh [linux-x64|win-x64|osx-x64|osx-arm64|all] [OUTPUT_DIR]"

own_platform() {
  case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) echo linux-x64 ;;
    Darwin-arm64) echo osx-arm64 ;;
    Darwin-x86_64) echo osx-x64 ;;
    MINGW*-x86_64|MSYS*-x86_64|CYGWIN*-x86_64) echo win-x64 ;;
    *) echo "package: there is no release for $(uname -s) $(uname -m); name one of ${all_platforms[*]}" >&2; exit 2 ;;
  esac
}

[ $# -le 2 ] || { echo "$usage" >&2; exit 2; }
case "${1:-}" in
  "") platforms=("$(own_platform)") ;;
  all) platforms=("${all_platforms[@]}") ;;
  linux-x64|win-x64|osx-x64|osx-arm64) platforms=("$1") ;;
  *) echo "package: unknown platform '$1'" >&2; echo "$usage" >&2; exit 2 ;;
esac
out_root="${2:-dist}"
mkdir -p "$out_root"
out_root="$(cd "$out_root" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The helper that zips with Unix modes, finishes the macOS bundles and checks every archive.
dotnet build tools/Lumora.Release/Lumora.Release.csproj -c Release -o "$work/tool" -v quiet -nologo >"$work/tool.log" 2>&1 \
  || { cat "$work/tool.log" >&2; echo "package: the release helper did not build" >&2; exit 1; }
release() { dotnet "$work/tool/lumora-release.dll" "$@"; }

publish() { # RID FOLDER
  dotnet publish src/Lumora.App/Lumora.App.csproj -c Release -r "$1" --self-contained true \
    -p:PublishSingleFile=false -p:PublishReadyToRun=true -p:DebugType=none -o "$2" -v quiet -nologo
  [ -f "$2/Assets/Fonts/Quicksand-Bold.ttf" ] || { echo "package: the font is missing from $2" >&2; exit 1; }
}

for rid in "${platforms[@]}"; do
  name="lumora-$rid"
  rm -rf "${out_root:?}/$name" "$out_root/$name.tar.gz" "$out_root/$name.zip"
  case "$rid" in
    linux-x64)
      folder="$out_root/$name"
      publish "$rid" "$folder"
      cp packaging/lumora.desktop packaging/lumora.svg README.md "$folder/"
      chmod +x "$folder/lumora"
      archive="$out_root/$name.tar.gz"
      tar -C "$out_root" -czf "$archive" "$name"
      ;;
    win-x64)
      folder="$out_root/$name"
      publish "$rid" "$folder"
      # Windows' own line endings, and a name Notepad opens.
      sed 's/\r$//; s/$/\r/' README.md >"$folder/README.txt"
      archive="$out_root/$name.zip"
      release zip "$archive" "$folder"
      ;;
    osx-x64|osx-arm64)
      folder="$out_root/$name"
      publish "$rid" "$folder/Lumora.app/Contents/MacOS"
      release mac-bundle "$folder/Lumora.app" packaging/lumora.icns
      cp README.md "$folder/README.md"
      archive="$out_root/$name.zip"
      release zip "$archive" "$folder/Lumora.app" "$folder/README.md"
      ;;
  esac
  echo "$rid: $folder"
  echo "$rid: $archive ($(du -k "$archive" | cut -f1) KiB)"
  release check "$archive" "$rid"
done
