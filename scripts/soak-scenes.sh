#!/usr/bin/env bash
# One game process switching scenes 2 -> 1 -> 6 over and over, for a memory soak: prints the process's resident
# memory and the managed heap after the last scene load, once a sample, then the growth of each half in MB a minute.
#
#   bash scripts/soak-scenes.sh [MINUTES] [window|headless] [SAMPLE_SECONDS]
#
# Defaults: 30 minutes in the window (under xvfb-run when there is no DISPLAY), a sample every 30 s.
# Set LUMORA to run a built executable instead of building one (e.g. LUMORA=dist/lumora-linux-x64/lumora).
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=${1:-30}
mode=${2:-window}
step=${3:-30}
[[ "$minutes" =~ ^[0-9]+$ && "$minutes" -ge 1 ]] || { echo "soak: MINUTES must be a whole number of minutes, 1 or more" >&2; exit 2; }
[[ "$mode" == window || "$mode" == headless ]] || { echo "soak: the mode is window or headless, not '$mode'" >&2; exit 2; }
[[ "$step" =~ ^[0-9]+$ && "$step" -ge 1 ]] || { echo "soak: SAMPLE_SECONDS must be a whole number, 1 or more" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "${LUMORA:-}" ]; then
  dotnet build src/Lumora.App -c Release -o "$work/bin" -v quiet -nologo >/dev/null
  LUMORA="$work/bin/lumora"
fi

# Enough cycles for the time asked (a headless run goes far faster than real time, and a script may ask for at
# most a day of game time); the run is stopped at the end.
cycles=$(( minutes * 60 ))
[ "$mode" == headless ] && cycles=50000
for ((i = 0; i < cycles; i++)); do printf 'load 2\nframes 30\nload 1\nframes 30\nload 6\nframes 30\n'; done > "$work/loop.lum"

data="$work/data"
mkdir -p "$data"
args=(--script "$work/loop.lum" --data-dir "$data")
[ "$mode" == headless ] && args=(--headless "${args[@]}")
if [ "$mode" == window ] && [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1280x720x24" "$LUMORA" "${args[@]}" >"$work/out" 2>&1 &
else
  "$LUMORA" "${args[@]}" >"$work/out" 2>&1 &
fi
# The game itself, not xvfb-run's shell.
pid=""
for _ in $(seq 100); do
  pid=""
  for p in $(pgrep -f -- "--data-dir $data" || true); do
    case "$(readlink "/proc/$p/exe" 2>/dev/null)" in */sh|*/bash|*/dash|*/timeout|"") ;; *) pid=$p ;; esac
  done
  [ -n "$pid" ] && break
  sleep 0.1
done
[ -n "$pid" ] || { echo "soak: the game did not start" >&2; cat "$work/out" >&2; exit 1; }

echo "soak: $mode, $minutes min, pid $pid"
printf '%8s %8s %10s %12s\n' "minute" "loads" "rss MB" "managed MB"
samples="$work/samples"
: > "$samples"
start=$(date +%s)
end=$(( start + minutes * 60 ))
while [ "$(date +%s)" -lt "$end" ] && kill -0 "$pid" 2>/dev/null; do
  sleep "$step"
  kill -0 "$pid" 2>/dev/null || break
  t=$(( $(date +%s) - start ))
  rss=$(awk '/VmRSS/ {printf "%.1f", $2 / 1024}' "/proc/$pid/status")
  loads=$(grep -c "memory: '" "$data/lumora.log" || true)
  managed=$( (grep "memory: '" "$data/lumora.log" || true) | tail -1 | sed -E 's/.*loaded; ([0-9.]+) MB managed.*/\1/')
  printf '%8.1f %8s %10s %12s\n' "$(echo "$t / 60" | bc -l)" "$loads" "$rss" "${managed:--}"
  echo "$t $rss ${managed:-0}" >> "$samples"
done
kill "$pid" 2>/dev/null || true
wait 2>/dev/null || true

# Growth of each half, from a straight line fitted to its samples (the first minute, start-up, is left out).
awk -v total=$(( minutes * 60 )) '
  $1 >= 60 { n++; t[n] = $1 / 60; r[n] = $2; m[n] = $3 }
  function slope(a, b, v,   i, k, st, sv, stt, stv) {
    k = 0; st = sv = stt = stv = 0
    for (i = a; i <= b; i++) { k++; st += t[i]; sv += v[i]; stt += t[i] * t[i]; stv += t[i] * v[i] }
    return (k < 2 || k * stt == st * st) ? 0 : (k * stv - st * sv) / (k * stt - st * st)
  }
  END {
    if (n < 4) { print "soak: too few samples for a slope"; exit }
    h = int(n / 2)
    printf "growth, first half:  rss %+.2f MB/min, managed %+.2f MB/min\n", slope(1, h, r), slope(1, h, m)
    printf "growth, second half: rss %+.2f MB/min, managed %+.2f MB/min\n", slope(h + 1, n, r), slope(h + 1, n, m)
  }' "$samples"
