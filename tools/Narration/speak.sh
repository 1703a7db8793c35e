#!/usr/bin/env bash
# Speaks the story's narration lines (tools/Narration/lines.txt) into assets/sounds/narration/story1.wav ...
# as 22050 Hz mono 16-bit WAV files, and checks that each clip stays under the length a picture is shown.
# Needs espeak-ng and sox:  apt-get install -y espeak-ng sox
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
lines="$here/lines.txt"
out="$root/assets/sounds/narration"
voice="${NARRATION_VOICE:-en-gb}"
speed="${NARRATION_SPEED:-150}"   # words per minute: calm, clear storytelling
pitch="${NARRATION_PITCH:-42}"
max_seconds=8

for tool in espeak-ng sox soxi; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "speak.sh: '$tool' is missing; install it with: apt-get install -y espeak-ng sox" >&2
    exit 2
  fi
done
if [[ ! -f "$lines" ]]; then
  echo "speak.sh: no narration lines at tools/Narration/lines.txt" >&2
  exit 2
fi

mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

n=0
failed=0
printf '%-12s %8s  %s\n' "clip" "seconds" "line"
while IFS= read -r line || [[ -n "$line" ]]; do
  [[ -z "${line// }" || "$line" == \#* ]] && continue
  n=$((n + 1))
  clip="story$n.wav"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -g 3 -w "$tmp/raw.wav" -- "$line"
  # A short breath of silence either side, levelled to just under full scale; no dither, so the clips
  # come out the same on every run.
  sox -R -D "$tmp/raw.wav" -r 22050 -c 1 -b 16 -e signed-integer "$out/$clip" gain -n -1 pad 0.15 0.3
  secs="$(soxi -D "$out/$clip")"
  printf '%-12s %8.2f  %s\n' "$clip" "$secs" "$line"
  if awk -v s="$secs" -v m="$max_seconds" 'BEGIN { exit !(s > m) }'; then
    echo "speak.sh: $clip lasts $secs s, over $max_seconds s: shorten line $n" >&2
    failed=1
  fi
done < "$lines"

if [[ $n -ne 5 ]]; then
  echo "speak.sh: expected 5 narration lines (one per story picture), found $n" >&2
  failed=1
fi
exit $failed
