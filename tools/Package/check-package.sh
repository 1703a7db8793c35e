#!/usr/bin/env bash
# Checks a player's build of RoadBrawl from outside the source tree, the way a player gets it:
#  1. the Linux tarball unpacked into an empty folder, started with no .NET on PATH, under a virtual screen: once from
#     the start to the main menu, once on Jacob Road with the road pilot for a few hundred frames, each with a
#     screenshot that must show a picture (not one flat colour) and exit code 0, and the road's tape played back;
#  2. with --install (root or sudo): the Debian package installed with apt-get, its `roadbrawl` launcher found on the
#     path and started the same way, then the package removed again.
# Usage: tools/Package/check-package.sh [--install] [PACKAGES_DIR]   (default out/packages)
# Prints "package check: passed" or "package check: FAILED (...)"; screenshots and logs are kept in the folder it names.
set -uo pipefail
install=0
dir=""
for a in "$@"; do
  case "$a" in --install) install=1 ;; *) dir="$a" ;; esac
done
root=$(cd "$(dirname "$0")/../.." && pwd)
dir=${dir:-$root/out/packages}
tarball=$(ls -t "$dir"/roadbrawl-*-linux-x64.tar.gz 2>/dev/null | head -n 1)
deb=$(ls -t "$dir"/roadbrawl_*_amd64.deb 2>/dev/null | head -n 1)
[ -n "$tarball" ] || { echo "package check: FAILED (no Linux tarball in $dir; run ./package.sh first)"; exit 1; }

work=$(mktemp -d "${TMPDIR:-/tmp}/roadbrawl-package-check.XXXXXX")
failed=()
fail() { failed+=("$1"); echo "  FAILED: $1"; }

# A PATH with nothing but what the launcher script needs: no dotnet anywhere on it.
mkdir -p "$work/bin"
for tool in sh dirname readlink; do ln -s "$(command -v "$tool")" "$work/bin/$tool"; done
if PATH="$work/bin" command -v dotnet >/dev/null 2>&1; then fail "dotnet is still on the bare PATH"; fi

# One virtual screen for every run.
Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; wait $xvfb 2>/dev/null' EXIT
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "package check: FAILED (Xvfb did not start: $(cat "$work/xvfb.log"))"; exit 1; }
display=":$(head -n 1 "$work/display" | tr -d '[:space:]')"

# run NAME PROGRAM ARGS...: the game with a bare environment; checks exit 0, the log line and the screenshot.
run() {
  local name=$1 program=$2; shift 2
  local shot="$work/$name.png" log="$work/$name.log"
  timeout 120 env -i HOME="$work/home" PATH="$work/bin" DISPLAY="$display" \
    "$program" --data-dir "$work/data-$name" --mute --no-ads --fixed-dt --screenshot "$shot" "$@" >"$log" 2>&1
  local rc=$?
  [ "$rc" -eq 0 ] || { fail "$name exited $rc (see $log)"; return; }
  [ -s "$shot" ] || { fail "$name wrote no screenshot"; return; }
  # A real picture has colours that vary; a black or blank window is one flat colour.
  local spread
  spread=$(convert "$shot" -colorspace Gray -format '%[fx:standard_deviation*100]' info: 2>/dev/null || echo 0)
  awk -v s="$spread" 'BEGIN { exit !(s > 5) }' || { fail "$name's screenshot is flat (spread $spread)"; return; }
  local first
  first=$(grep -o 'First frame of [A-Za-z0-9]* shown [0-9.]* s after launch' "$log" | head -n 1)
  echo "  $name: exit 0, picture spread $spread; $first"
}

echo "package check: $(basename "$tarball") unpacked into an empty folder"
mkdir -p "$work/unpacked" "$work/home"
tar -C "$work/unpacked" -xzf "$tarball" || fail "the tarball does not unpack"
game="$work/unpacked/roadbrawl/roadbrawl"
[ -x "$game" ] || fail "no roadbrawl launcher in the tarball"
version=$(env -i PATH="$work/bin" HOME="$work/home" "$game" --version 2>&1)
echo "  --version: $version"
case "$version" in RoadBrawl\ *) ;; *) fail "--version printed '$version'" ;; esac
run menu "$game" --frames 420
grep -q 'Scene "Main" loaded' "$work/menu.log" || fail "the main menu was not reached from the start"
run road "$game" --scene Level0 --autoplay --frames 400 --record "$work/road.tape"
grep -q 'Autoplay: the pilot plays Level0' "$work/road.log" || fail "the pilot did not play Jacob Road"
# The tape of that road played back: the trimmed build still reads and writes every file the game keeps.
run replay "$game" --replay "$work/road.tape" --speed 8
grep -q 'frames played as recorded' "$work/replay.log" || fail "the road's tape did not play back as recorded"

if [ "$install" -eq 1 ]; then
  if [ -z "$deb" ]; then fail "no Debian package in $dir"
  else
    if [ "$(id -u)" -eq 0 ]; then sudo=(); elif command -v sudo >/dev/null 2>&1; then sudo=(sudo -n); else sudo=(none); fi
    if [ "${sudo[*]}" = none ]; then echo "  (not root and no sudo: the Debian package was not installed)"
    else
      echo "package check: $(basename "$deb") installed"
      DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq "$deb" >"$work/apt.log" 2>&1 || fail "apt-get could not install the package (see $work/apt.log)"
      launcher=$(PATH=/usr/bin:/bin command -v roadbrawl)
      [ "$launcher" = /usr/bin/roadbrawl ] || fail "the launcher is not on the path (found '$launcher')"
      [ -f /usr/share/applications/roadbrawl.desktop ] || fail "no desktop entry"
      [ -f /usr/share/icons/hicolor/256x256/apps/roadbrawl.png ] || fail "no icon"
      if [ -n "$launcher" ]; then
        run installed-road "$launcher" --scene Level0 --autoplay --frames 400
      fi
      DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get remove -y -qq roadbrawl >>"$work/apt.log" 2>&1 || fail "apt-get could not remove the package"
      [ ! -e /opt/roadbrawl ] || fail "/opt/roadbrawl is left after removal"
    fi
  fi
fi

if [ ${#failed[@]} -eq 0 ]; then
  echo "package check: passed (screenshots and logs in $work)"
else
  echo "package check: FAILED (${#failed[@]}: ${failed[*]})"
  exit 1
fi
