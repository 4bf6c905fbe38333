#!/usr/bin/env bash
# The release build's start against a bare Raylib-cs program's, side by side: both published as the release is
# (self-contained, ReadyToRun), then started in turn, ROUNDS times, each opening a window of SIZE and drawing one
# frame. Prints each round (the game's first frame after the process started, with its window / scene load /
# first frame parts, then the bare program's), and min / median / max of the game over the bare program.
#
#   bash scripts/bench-startup.sh [ROUNDS] [SIZE]
#
# Defaults: 12 rounds at 1920x1080, under xvfb-run when there is no DISPLAY. The game's first start in its data
# folder (which writes its start-up profile) is not counted, as a player's second start would not pay it.
# Set LUMORA to start a built executable instead of publishing one (e.g. LUMORA=dist/lumora-linux-x64/lumora).
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=${1:-12}
size=${2:-1920x1080}
[[ "$rounds" =~ ^[0-9]+$ && "$rounds" -ge 1 ]] || { echo "bench-startup: ROUNDS must be a whole number, 1 or more" >&2; exit 2; }
[[ "$size" =~ ^([0-9]+)x([0-9]+)$ ]] || { echo "bench-startup: SIZE is WIDTHxHEIGHT, like 1920x1080, not '$size'" >&2; exit 2; }
width=${BASH_REMATCH[1]} height=${BASH_REMATCH[2]}

if [ -z "${DISPLAY:-}" ] && [ -z "${BENCH_STARTUP_IN_XVFB:-}" ]; then
  BENCH_STARTUP_IN_XVFB=1 exec xvfb-run -a -s "-screen 0 ${width}x${height}x24" bash "$0" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rid="linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')"
publish() { # PROJECT FOLDER
  dotnet publish "$1" -c Release -r "$rid" --self-contained true -p:PublishSingleFile=false -p:PublishReadyToRun=true \
    -p:DebugType=none -o "$2" -v quiet -nologo >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
}
game=${LUMORA:-}
if [ -z "$game" ]; then
  publish src/Lumora.App/Lumora.App.csproj "$work/game"
  game="$work/game/lumora"
fi
publish bench/Lumora.BareStart/Lumora.BareStart.csproj "$work/bare"
bare="$work/bare/Lumora.BareStart"

data="$work/data"
"$game" --frames 1 --window-size "$size" --data-dir "$data" >/dev/null 2>&1
echo "round: game ms (window, scene load, first frame) | bare ms (main, window, first frame)"
for i in $(seq "$rounds"); do
  "$game" --frames 1 --window-size "$size" --data-dir "$data" >/dev/null 2>&1
  g=$(grep "first frame drawn" "$data/lumora.log" | tail -1 | sed -E 's/.*drawn ([0-9]+) ms .*\(window ([0-9]+) ms, scene load ([0-9]+) ms, first frame ([0-9]+) ms\)/\1 \2 \3 \4/')
  b=$("$bare" "$width" "$height" | sed -E 's/.*drawn ([0-9]+) ms .*\(main ([0-9]+) ms, window ([0-9]+) ms, first frame ([0-9]+) ms\)/\1 \2 \3 \4/')
  read -r gt gw gl gf <<<"$g"
  read -r bt bm bw bf <<<"$b"
  echo "$i: $gt ($gw, $gl, $gf) | $bt ($bm, $bw, $bf)"
  echo "$gt $bt" >>"$work/rounds"
done
spread() { sort -g | awk '{v[NR]=$1} END {printf "min %.2f / median %.2f / max %.2f\n", v[1], v[int((NR+1)/2)], v[NR]}'; }
echo "game ms: $(awk '{print $1}' "$work/rounds" | spread)"
echo "bare ms: $(awk '{print $2}' "$work/rounds" | spread)"
echo "game / bare (goal <= 1.3): $(awk '{print $1 / $2}' "$work/rounds" | spread)"
