#!/usr/bin/env bash
# Restores, builds and runs every test project, then prints one closing line: "N passed, N failed".
# Safe on a fresh machine: it installs what the window tests and the Windows release's run under Wine need
# when it can (apt-get as root).
set -uo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# A library counts as present when the loader knows it or it sits in a multiarch folder.
have_lib() { ldconfig -p 2>/dev/null | grep -q " $1 " || ls /usr/lib/*-linux-gnu/"$1" >/dev/null 2>&1; }

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 && command -v Xvfb >/dev/null 2>&1 || need_pkgs+=(xvfb)
command -v xauth >/dev/null 2>&1 || need_pkgs+=(xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need_pkgs+=(libgl1-mesa-dri)
# The X client libraries raylib's window opens with, and XTEST for the tests that send real input.
for pair in libX11.so.6:libx11-6 libXcursor.so.1:libxcursor1 libXrandr.so.2:libxrandr2 libXinerama.so.1:libxinerama1 \
            libXi.so.6:libxi6 libGL.so.1:libgl1 libXtst.so.6:libxtst6; do
  have_lib "${pair%%:*}" || need_pkgs+=("${pair##*:}")
done
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing ${need_pkgs[*]} for the window tests"
    # Never fatal: without the packages the window tests say what is missing, or skip when no display can start.
    (timeout 600 apt-get update -qq && DEBIAN_FRONTEND=noninteractive timeout 900 apt-get install -y -qq --no-install-recommends "${need_pkgs[@]}") \
      >/tmp/lumora-apt.log 2>&1 \
      || echo "could not install ${need_pkgs[*]} (see /tmp/lumora-apt.log); window tests may fail or be skipped"
  else
    echo "missing ${need_pkgs[*]} for the window tests (install them as root with apt-get)"
  fi
fi

# Wine starts the Windows release in the release tests; without it they are skipped with the reason.
if ! command -v wine >/dev/null 2>&1; then
  if [ "$(uname -s)-$(uname -m)" != Linux-x86_64 ]; then
    echo "no Wine here ($(uname -s) $(uname -m)): the Windows release is not started"
  elif [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing wine to start the Windows release"
    (timeout 600 apt-get update -qq && DEBIAN_FRONTEND=noninteractive timeout 900 apt-get install -y -qq --no-install-recommends wine wine64) \
      >>/tmp/lumora-apt.log 2>&1 \
      || echo "could not install wine (see /tmp/lumora-apt.log); the Windows release is not started under Wine"
  else
    echo "missing wine: the Windows release is not started under Wine (install wine and wine64 as root with apt-get)"
  fi
fi

dotnet restore Lumora.slnx || { echo "0 passed, 1 failed"; exit 1; }
dotnet build Lumora.slnx --no-restore -c Debug || { echo "0 passed, 1 failed"; exit 1; }

out=$(mktemp)
# The tests' scratch folders (data folders, screenshots, Wine prefixes) go under one folder of this run, removed at
# the end, so a run leaves nothing behind in /tmp however a test ends.
scratch=$(mktemp -d "${TMPDIR:-/tmp}/lumora-tests.XXXXXX")
trap 'rm -rf "$scratch"' EXIT
TMPDIR="$scratch" dotnet test Lumora.slnx --no-build -c Debug 2>&1 | tee "$out"
status=${PIPESTATUS[0]}

passed=$(grep -Eo 'Passed: +[0-9]+' "$out" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$out" | awk '{s+=$2} END {print s+0}')
rm -f "$out"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
