#!/usr/bin/env bash
# Every test of RoadBrawl on this machine: installs what the window tests need when it is missing (a virtual
# screen, real input and screenshots, fonts, OpenGL), runs the headless tests and the window tests side by side,
# and ends with one line: "tests: N passed, N failed". Needs the .NET 10 SDK; installing needs root (or sudo).
# Only the headless tests: dotnet test RoadBrawl.slnx
set -uo pipefail
cd "$(dirname "$0")"
export DEBIAN_FRONTEND=noninteractive DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v import >/dev/null 2>&1 || need+=(imagemagick)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || need+=(libxi6)
# The music check records the game through a private sound server with a null sink.
command -v pulseaudio >/dev/null 2>&1 || need+=(pulseaudio)
command -v parec >/dev/null 2>&1 || need+=(pulseaudio-utils)
command -v pactl >/dev/null 2>&1 || need+=(pulseaudio-utils)
if [ ${#need[@]} -gt 0 ]; then
  mapfile -t need < <(printf '%s\n' "${need[@]}" | sort -u)
  echo "installing: ${need[*]}"
  if [ "$(id -u)" -eq 0 ]; then sudo=(); elif command -v sudo >/dev/null 2>&1; then sudo=(sudo); else
    echo "the window tests need ${need[*]}: install them (apt-get install ${need[*]}) or run this as root"; exit 1
  fi
  "${sudo[@]}" apt-get update -qq && "${sudo[@]}" apt-get install -y -qq "${need[@]}" >/dev/null || { echo "apt-get install failed"; exit 1; }
fi

start=$(date +%s)
dotnet build RoadBrawl.slnx -v q -nologo 2>&1 | grep -Ev '^\s*$|Time Elapsed|Build succeeded|0 Warning|0 Error' ; status=${PIPESTATUS[0]}
[ "$status" -eq 0 ] || { echo "the build failed"; echo "tests: 0 passed, 1 failed"; exit 1; }

headless=$(mktemp); window=$(mktemp)
trap 'rm -f "$headless" "$window"' EXIT
# The window tests start their own virtual screens; the headless ones need none. Both at once.
dotnet test RoadBrawl.slnx --no-build > "$headless" 2>&1 &
h=$!
dotnet test tests/Desktop.Tests --no-build -p:WindowTests=true > "$window" 2>&1 &
w=$!
wait $h; hs=$?
wait $w; ws=$?
cat "$headless" "$window"

passed=$(cat "$headless" "$window" | grep -Eo 'Passed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
failed=$(cat "$headless" "$window" | grep -Eo 'Failed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
echo "all tests in $(( $(date +%s) - start )) s"
echo "tests: ${passed} passed, ${failed} failed"
[ "$hs" -eq 0 ] && [ "$ws" -eq 0 ]
