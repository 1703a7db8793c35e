#!/usr/bin/env bash
# Interleaves the bench of two builds of the game, old and new, round by round (old, new, old, new, ...), so that
# both meet the same machine in the same minutes, and prints each round's figures with the load average, then the
# medians of the rounds and the ratio new / old of each median (below 1: the new build is quicker).
#
#   tools/Bench/interleave.sh OLD_DIR NEW_DIR ROUNDS -- BENCH ARGS...
#   tools/Bench/interleave.sh ../old . 3 -- --scene Level4 --mode fighting --window --baseline
#
# OLD_DIR and NEW_DIR are checkouts of the repository (a git worktree of the old commit will do); each one's bench
# is built once, in Release, before the first round. The figures are those of the bench's last line
# ("figures: key=value ..."); a build older than that line gives what its "us per frame" lines say (its frames
# timed from their start to the end of their swap, within a few microseconds of shown to shown). Set KEYS to
# choose the figures shown (default: p50_ms p99_ms shown_mean_ms ratio_p50 ratio_p99 draws triangles scale_mean
# mean_ms work_p99_ms), OUT to keep every run's full output in a folder, NOBUILD=1 to use the builds as they are,
# OLD_ARGS and NEW_ARGS to add arguments to one side's runs only: one build against itself with two settings,
#   OLD_ARGS="--render-scale 1" NEW_ARGS="--render-scale 0" tools/Bench/interleave.sh . . 3 -- --scene Level4 --window
# With a display set (DISPLAY), window runs draw there.
set -uo pipefail

usage() { sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }
[ $# -ge 4 ] && [ "$4" = "--" ] || usage
old=$1 new=$2 rounds=$3
shift 4
[ -d "$old/bench" ] || { echo "interleave: $old has no bench/ folder (a checkout of the repository?)"; exit 2; }
[ -d "$new/bench" ] || { echo "interleave: $new has no bench/ folder (a checkout of the repository?)"; exit 2; }
[[ "$rounds" =~ ^[1-9][0-9]*$ ]] || { echo "interleave: ROUNDS is a whole number, not \"$rounds\""; exit 2; }
keys=${KEYS:-"p50_ms p99_ms shown_mean_ms ratio_p50 ratio_p99 draws triangles scale_mean mean_ms work_p99_ms"}
out=${OUT:-$(mktemp -d)}
mkdir -p "$out"

build() {
  local dir=$1
  if [ "${NOBUILD:-0}" != 1 ]; then
    echo "building the bench in $dir ..."
    dotnet build "$dir/bench/Bench.csproj" -c Release -v q -nologo > "$out/build-$2.log" 2>&1 ||
      { echo "interleave: the build in $dir failed (see $out/build-$2.log)"; exit 1; }
  fi
  local dll
  dll=$(ls "$dir"/bench/bin/Release/net*/RoadBrawl.Bench.dll 2>/dev/null | head -1)
  [ -n "$dll" ] || { echo "interleave: no Release bench in $dir"; exit 1; }
  echo "$dll"
}
oldDll=$(build "$old" old | tail -1) || exit 1
newDll=$(build "$new" new | tail -1) || exit 1
[ -f "$oldDll" ] && [ -f "$newDll" ] || { echo "$oldDll"; echo "$newDll"; exit 1; }

# One run: its figures as key=value words on one line (from the figures line, or from the older lines).
figures() {
  awk '
    /^figures: / { sub(/^figures: /, ""); line = $0 }
    /^us per frame: / { mean = $4 / 1000 }
    /^us per frame p50 \/ p99: / { p50 = $7 / 1000; p99 = $9 / 1000 }
    END {
      if (line != "") print line
      else printf "mean_ms=%.3f work_p50_ms=%.3f work_p99_ms=%.3f p50_ms=%.3f p99_ms=%.3f\n", mean, p50, p99, p50, p99
    }' "$1"
}

# An option the older build does not know (its --help does not name it) is left out of its runs, with its value.
argsFor() {
  local dll=$1 dir=$2; shift 2
  local help; help=$(cd "$dir" && dotnet "$dll" --help 2>&1)
  local keep=() dropped=()
  while [ $# -gt 0 ]; do
    local a=$1; shift
    if [[ "$a" == --* ]] && ! grep -q -- "$a\b" <<< "$help"; then
      dropped+=("$a")
      if [ $# -gt 0 ] && [[ "$1" != --* ]]; then dropped+=("$1"); shift; fi
      continue
    fi
    keep+=("$a")
  done
  [ ${#dropped[@]} -gt 0 ] && echo "(the build in $dir does not know ${dropped[*]}: left out of its runs)" >&2
  printf '%s\n' "${keep[@]}"
}
read -r -a oldExtra <<< "${OLD_ARGS:-}"
read -r -a newExtra <<< "${NEW_ARGS:-}"
mapfile -t oldArgs < <(argsFor "$oldDll" "$old" "$@" "${oldExtra[@]}")
mapfile -t newArgs < <(argsFor "$newDll" "$new" "$@" "${newExtra[@]}")

echo "bench arguments: $*${OLD_ARGS:+; old adds $OLD_ARGS}${NEW_ARGS:+; new adds $NEW_ARGS}"
echo "rounds: $rounds, old then new in each; outputs in $out"
for ((r = 1; r <= rounds; r++)); do
  for which in old new; do
    dll=$oldDll; [ "$which" = new ] && dll=$newDll
    dir=$old; [ "$which" = new ] && dir=$new
    load=$(cut -d' ' -f1-3 /proc/loadavg 2>/dev/null)
    file="$out/round$r-$which.txt"
    # The bench finds the game's files from where it runs: run it in its own checkout.
    if [ "$which" = old ]; then args=("${oldArgs[@]}"); else args=("${newArgs[@]}"); fi
    (cd "$dir" && dotnet "$dll" "${args[@]}") > "$file" 2>&1
    status=$?
    if [ $status -ne 0 ]; then
      echo "round $r $which: the bench failed ($status); see $file"
      tail -5 "$file"
      exit 1
    fi
    f=$(figures "$file")
    echo "round $r $which (load $load): $f"
    echo "$which $f" >> "$out/figures.txt"
  done
done

echo
echo "medians of $rounds rounds (load average now $(cut -d' ' -f1-3 /proc/loadavg 2>/dev/null)):"
awk -v keys="$keys" '
  function median(list,    n, a, i, j, t) {
    n = split(list, a, " ")
    for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] + 0 > t + 0; j--) a[j + 1] = a[j]; a[j + 1] = t }
    if (n == 0) return ""
    return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
  }
  {
    which = $1
    for (i = 2; i <= NF; i++) { split($i, kv, "="); v[which, kv[1]] = v[which, kv[1]] " " kv[2]; seen[kv[1]] = 1 }
  }
  END {
    printf "%-16s %12s %12s %10s\n", "figure", "old", "new", "new/old"
    n = split(keys, k, " ")
    for (i = 1; i <= n; i++) {
      key = k[i]
      if (!(key in seen)) continue
      o = median(v["old", key]); w = median(v["new", key])
      ratio = (o != "" && w != "" && o + 0 != 0) ? sprintf("%.3f", w / o) : "-"
      printf "%-16s %12s %12s %10s\n", key, (o == "" ? "-" : sprintf("%.3f", o)), (w == "" ? "-" : sprintf("%.3f", w)), ratio
    }
  }' "$out/figures.txt"
