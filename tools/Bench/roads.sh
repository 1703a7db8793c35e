#!/usr/bin/env bash
# What a start and a road cost a player, for one or two builds side by side: for each road, the first frame after
# launch with a fresh data folder (cold: the pictures made in code are painted) and again with that folder (warm:
# read back from the picture cache), then the most the process holds resident while the road pilot plays the road
# to its end (in a fresh process, until the road's result is logged). Rounds interleave the builds (old, new, old,
# new, ...) so that both meet the machine in the same minutes; each figure comes with the load average, and the
# end gives each figure's median over the rounds and the ratio new / old.
#
#   tools/Bench/roads.sh ROUNDS DIR [DIR2] [-- ROADS...]
#   tools/Bench/roads.sh 3 ../old .                      # every road, Level0 to Level5
#   tools/Bench/roads.sh 1 . -- Level4                   # one build, one road
#
# DIR is a checkout of the repository; its game is built once in Release (NOBUILD=1 uses the builds as they are).
# Needs a display (DISPLAY; an Xvfb will do). Set WHAT to "start" or "peak" for only one of the two measures,
# OUT to keep each run's log in a folder.
set -uo pipefail

usage() { sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }
[ $# -ge 2 ] || usage
rounds=$1; shift
[[ "$rounds" =~ ^[1-9][0-9]*$ ]] || usage
dirs=()
while [ $# -gt 0 ] && [ "$1" != "--" ]; do dirs+=("$1"); shift; done
[ $# -gt 0 ] && shift
roads=("$@")
[ ${#roads[@]} -gt 0 ] || roads=(Level0 Level1 Level2 Level3 Level4 Level5)
[ -n "${DISPLAY:-}" ] || { echo "roads: no DISPLAY (start an Xvfb and set DISPLAY)"; exit 2; }
what=${WHAT:-both}
out=${OUT:-$(mktemp -d)}
mkdir -p "$out"

games=()
for d in "${dirs[@]}"; do
  [ -f "$d/src/Desktop/Desktop.csproj" ] || { echo "roads: $d is not a checkout of the game"; exit 2; }
  if [ "${NOBUILD:-0}" != 1 ]; then
    echo "building the game in $d ..."
    dotnet build "$d/src/Desktop/Desktop.csproj" -c Release -v q -nologo > "$out/build-${#games[@]}.log" 2>&1 ||
      { echo "roads: the build in $d failed (see $out/build-${#games[@]}.log)"; exit 1; }
  fi
  game=$(ls "$d"/src/Desktop/bin/Release/net*/RoadBrawl.Desktop 2>/dev/null | head -1)
  [ -x "$game" ] || { echo "roads: no Release game in $d"; exit 1; }
  games+=("$(cd "$(dirname "$game")" && pwd)/RoadBrawl.Desktop")
done
name() { [ ${#games[@]} -eq 1 ] && echo new || { [ "$1" -eq 0 ] && echo old || echo new; }; }
load() { cut -d' ' -f1-3 /proc/loadavg; }

# Seconds from launch to the first frame, as the game logs it.
first() {
  local game=$1 data=$2 road=$3 log=$4
  "$game" --scene "$road" --frames 3 --mute --data-dir "$data" > "$log" 2>&1
  sed -n 's/.*First frame of .* shown \([0-9.]*\) s after launch.*/\1/p' "$log" | head -1
}

# The most resident (MiB) while the pilot plays the road to its result, in a fresh process.
peak() {
  local game=$1 data=$2 road=$3 log=$4
  "$game" --scene "$road" --autoplay --fixed-dt --seed 1 --data-dir "$data" > "$log" 2>&1 &
  local pid=$! hwm=""
  while kill -0 "$pid" 2>/dev/null; do
    hwm=$(awk '/^VmHWM:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    if grep -q -E "Mission (passed|failed) panel shown" "$log" 2>/dev/null; then
      # A last look once the result panel has had its moment.
      sleep 1
      hwm=$(awk '/^VmHWM:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo "$hwm")
      kill "$pid" 2>/dev/null
      break
    fi
    sleep 0.2
  done
  wait "$pid" 2>/dev/null
  local result="won"
  grep -q "Mission passed panel shown" "$log" || result="not won"
  awk -v k="$hwm" -v r="$result" 'BEGIN { if (k == "") print "?"; else printf "%.1f%s\n", k / 1024, (r == "won" ? "" : "(" r ")") }'
}

echo "roads: ${roads[*]}; rounds: $rounds; logs in $out"
for ((r = 1; r <= rounds; r++)); do
  for i in "${!games[@]}"; do
    g=${games[$i]} which=$(name "$i")
    for road in "${roads[@]}"; do
      line="round $r $which $road (load $(load)):"
      if [ "$what" != peak ]; then
        data=$(mktemp -d)
        cold=$(first "$g" "$data" "$road" "$out/r$r-$which-$road-cold.log")
        warm=$(first "$g" "$data" "$road" "$out/r$r-$which-$road-warm.log")
        rm -rf "$data"
        line+=" cold_s=$cold warm_s=$warm"
        echo "$which $road cold_s=$cold warm_s=$warm" >> "$out/figures.txt"
      fi
      if [ "$what" != start ]; then
        data=$(mktemp -d)
        p=$(peak "$g" "$data" "$road" "$out/r$r-$which-$road-peak.log")
        rm -rf "$data"
        line+=" peak_mib=$p"
        echo "$which $road peak_mib=${p%%(*}" >> "$out/figures.txt"
      fi
      echo "$line"
    done
  done
done

echo
echo "medians of $rounds rounds (load average now $(load)):"
awk '
  function median(list,    n, a, i, j, t) {
    n = split(list, a, " ")
    for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] + 0 > t + 0; j--) a[j + 1] = a[j]; a[j + 1] = t }
    if (n == 0) return ""
    return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
  }
  {
    for (i = 3; i <= NF; i++) {
      split($i, kv, "=")
      if (kv[2] == "" || kv[2] == "?") continue
      v[$1, $2, kv[1]] = v[$1, $2, kv[1]] " " kv[2]; keys[kv[1]] = 1; roads[$2] = 1; builds[$1] = 1
    }
  }
  END {
    printf "%-8s %-10s %10s %10s %8s\n", "road", "figure", "old", "new", "new/old"
    for (road in roads) for (k in keys) {
      o = median(v["old", road, k]); w = median(v["new", road, k])
      if (o == "" && w == "") continue
      ratio = (o != "" && w != "" && o + 0 != 0) ? sprintf("%.3f", w / o) : "-"
      printf "%-8s %-10s %10s %10s %8s\n", road, k, (o == "" ? "-" : o), (w == "" ? "-" : w), ratio
    }
  }' "$out/figures.txt" | { read -r head; echo "$head"; sort; }
