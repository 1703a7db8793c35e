#!/usr/bin/env bash
# Makes the player's builds of RoadBrawl under out/packages/:
#   roadbrawl-VERSION-linux-x64.tar.gz   the self-contained game for Linux, assets beside the program
#   roadbrawl_VERSION_amd64.deb          the same, installed under /opt/roadbrawl with `roadbrawl` on the path,
#                                        a desktop entry and the game's icon in the usual sizes
#   roadbrawl-VERSION-win-x64.zip        the self-contained game for Windows
#   roadbrawl-VERSION-osx-arm64.tar.gz   the self-contained game for macOS on Apple silicon (unsigned)
# Usage: ./package.sh [--only linux-x64|win-x64|osx-arm64] [--out DIR]
# Needs the .NET 10 SDK; the Debian package needs dpkg-deb, the Windows one zip (each is skipped with a line if missing).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

only=""
out="out/packages"
while [ $# -gt 0 ]; do
  case "$1" in
    --only) only="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done

# The version: the latest tag (without its leading v) and how far past it, or the commit when there is no tag.
version=$(git describe --tags --always --dirty 2>/dev/null || echo dev)
version=${version#v}
# Debian wants a version that starts with a digit and sorts: the tag's, or 0~git and the commit when untagged.
if git describe --tags --abbrev=0 >/dev/null 2>&1; then debversion="$version"; else debversion="0~git$version"; fi
debversion=$(printf '%s' "$debversion" | tr -c 'A-Za-z0-9.+~\n' '~')

mkdir -p "$out"
out=$(cd "$out" && pwd)
rm -f "$out"/roadbrawl-*.tar.gz "$out"/roadbrawl-*.zip "$out"/roadbrawl_*.deb
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

publish() { # rid folder
  echo "building $1 ($version)"
  # Compiled ahead (ReadyToRun): trimming leaves the framework's code as bare IL, and a first frame that waits for
  # the JIT to compile every method the game reaches came about half a second later than with the code ready.
  dotnet publish src/Desktop -c Release -r "$1" --self-contained -v q -nologo \
    -p:RoadBrawlVersion="$version" -p:DebugType=none -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishReadyToRun=true \
    -o "$2" >"$stage/publish-$1.log" 2>&1 || { cat "$stage/publish-$1.log"; echo "the $1 build failed"; exit 1; }
  # Parts of the runtime a player never uses: the debugger's and the tracer's helpers and the spare collectors.
  for spare in mscordaccore mscordbi clrgc clrgcexp coreclrtraceptprovider createdump Microsoft.DiaSymReader.Native.amd64; do
    rm -f "$2/lib$spare.so" "$2/lib$spare.dylib" "$2/$spare.dll" "$2/$spare"
  done
  # The game looks for its assets beside itself first.
  cp -r assets "$2/assets"
  cp README.md "$2/README.md"
}

want() { [ -z "$only" ] || [ "$only" = "$1" ]; }

if want linux-x64; then
  dir="$stage/linux/roadbrawl"
  publish linux-x64 "$dir"
  cp tools/Package/roadbrawl "$dir/roadbrawl"
  chmod 755 "$dir/roadbrawl" "$dir/RoadBrawl.Desktop"
  tarball="$out/roadbrawl-$version-linux-x64.tar.gz"
  tar -C "$stage/linux" -czf "$tarball" roadbrawl
  echo "wrote $tarball ($(du -h "$tarball" | cut -f1))"

  if command -v dpkg-deb >/dev/null 2>&1; then
    deb="$stage/deb"
    mkdir -p "$deb/DEBIAN" "$deb/opt" "$deb/usr/bin" "$deb/usr/share/applications"
    cp -r "$dir" "$deb/opt/roadbrawl"
    rm "$deb/opt/roadbrawl/roadbrawl"
    install -m 755 tools/Package/roadbrawl-launcher "$deb/usr/bin/roadbrawl"
    install -m 644 tools/Package/roadbrawl.desktop "$deb/usr/share/applications/roadbrawl.desktop"
    for png in assets/icons/roadbrawl-*.png; do
      size=${png##*-}; size=${size%.png}
      install -D -m 644 "$png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/roadbrawl.png"
    done
    sed -e "s/@VERSION@/$debversion/" -e "s/@SIZE@/$(du -sk "$deb/opt" | cut -f1)/" tools/Package/control > "$deb/DEBIAN/control"
    debfile="$out/roadbrawl_${debversion}_amd64.deb"
    dpkg-deb --root-owner-group -Zgzip --build "$deb" "$debfile" >/dev/null
    echo "wrote $debfile ($(du -h "$debfile" | cut -f1))"
  else
    echo "no dpkg-deb here: the Debian package was not made"
  fi
fi

if want win-x64; then
  if command -v zip >/dev/null 2>&1; then
    publish win-x64 "$stage/win/roadbrawl"
    zipfile="$out/roadbrawl-$version-win-x64.zip"
    rm -f "$zipfile"
    (cd "$stage/win" && zip -qr "$zipfile" roadbrawl)
    echo "wrote $zipfile ($(du -h "$zipfile" | cut -f1))"
  else
    echo "no zip here: the Windows build was not made"
  fi
fi

if want osx-arm64; then
  publish osx-arm64 "$stage/mac/roadbrawl"
  chmod 755 "$stage/mac/roadbrawl/RoadBrawl.Desktop"
  mactar="$out/roadbrawl-$version-osx-arm64.tar.gz"
  tar -C "$stage/mac" -czf "$mactar" roadbrawl
  echo "wrote $mactar ($(du -h "$mactar" | cut -f1))"
fi
