#!/usr/bin/env bash
# Plays a venue to its end from a fresh data folder in segments, restarting the game between segments, and checks
# every segment: no stall found (stalled=0, no "stall:" line) and no exception caught (exceptions=0, no "error:"
# line). The end is reached when the summary reads nodes=49/49 (shop) or tasks=21/21 (zoo).
#
#   scripts/restart-soak.sh [options]
#     --venues "shop zoo"   venues to play (default both)
#     --seeds "1 2 3"       seeds, one fresh folder each (default 1 2 3)
#     --segment S           game seconds a segment plays (default 600)
#     --mode quit|kill      quit: each segment ends by itself and the game quits (saving);
#                           kill: each segment is started in the background and killed with SIGKILL after a random
#                           wall time (then the game restarts from its last background save); a segment that ends
#                           before its kill is a quit one (default quit)
#     --kill-after "A B"    the kill's wall time is drawn between A and B seconds (default "1 4")
#     --max-segments N      gives up after N segments (default 60)
#     --out DIR             where data folders and segment logs go (default a new folder under /tmp)
#   Exit status 0 when every venue and seed reached its end with every segment clean, 1 otherwise.
set -uo pipefail
cd "$(dirname "$0")/.."

venues="shop zoo"; seeds="1 2 3"; segment=600; mode=quit; kill_after="1 4"; max_segments=60; out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --venues) venues="$2"; shift 2;;
    --seeds) seeds="$2"; shift 2;;
    --segment) segment="$2"; shift 2;;
    --mode) mode="$2"; shift 2;;
    --kill-after) kill_after="$2"; shift 2;;
    --max-segments) max_segments="$2"; shift 2;;
    --out) out="$2"; shift 2;;
    *) echo "unknown option $1" >&2; exit 2;;
  esac
done
[ "$mode" = quit ] || [ "$mode" = kill ] || { echo "--mode is quit or kill" >&2; exit 2; }
out=${out:-$(mktemp -d /tmp/restart-soak.XXXXXX)}
mkdir -p "$out"

if [ ! -f src/App/bin/Release/net10.0/Stitchyard.dll ]; then dotnet build src/App/App.csproj -c Release --nologo -v quiet >/dev/null || exit 1; fi
# the soak plays its own copy of the build: a rebuild meanwhile does not change the game under it
rm -rf "$out/app"; cp -r src/App/bin/Release/net10.0 "$out/app"
dll="$out/app/Stitchyard.dll"

read -r kill_lo kill_hi <<<"$kill_after"
failed=0
for venue in $venues; do
  case "$venue" in
    shop) goal="nodes=49/49"; mark='^Stitchyard: bought \([0-9]*\)/49 '; total=49;;
    zoo) goal="tasks=21/21"; mark='^Stitchyard: task \([0-9]*\)/21 '; total=21;;
    *) echo "unknown venue $venue" >&2; exit 2;;
  esac
  for seed in $seeds; do
    data="$out/$venue-$mode-seed$seed"
    rm -rf "$data"; mkdir -p "$data"
    RANDOM=$seed
    done_at=""; kills=0; bad=0; final=0
    for ((n = 1; n <= max_segments; n++)); do
      log="$data/segment-$n.log"
      args=(--headless --scene "$venue" --autoplay "$venue" --seconds "$segment" --data-dir "$data/game" --seed "$((seed * 1000 + n))")
      if [ "$mode" = kill ] && [ "$final" = 0 ]; then
        dotnet "$dll" "${args[@]}" >"$log" 2>&1 &
        pid=$!
        wait_ms=$(( kill_lo * 1000 + RANDOM % ((kill_hi - kill_lo) * 1000 + 1) ))
        for ((t = 0; t < wait_ms; t += 50)); do
          kill -0 "$pid" 2>/dev/null || break
          sleep 0.05
        done
        if kill -0 "$pid" 2>/dev/null; then kill -9 "$pid" 2>/dev/null; kills=$((kills + 1)); echo "killed after ${wait_ms} ms" >>"$log"; fi
        wait "$pid" 2>/dev/null
      else
        dotnet "$dll" "${args[@]}" >"$log" 2>&1
      fi
      summary=$(grep '^Stitchyard: scene=' "$log" | tail -1)
      if grep -q 'stall:\|^error:' "$log" || { [ -n "$summary" ] && ! grep -q ' stalled=0' <<<"$summary"; } \
         || { [ -n "$summary" ] && ! grep -q ' exceptions=0' <<<"$summary"; }; then
        bad=$((bad + 1)); failed=1
        echo "$venue seed $seed segment $n: not clean" >&2
        grep 'stall:\|^error:' "$log" | head -5 >&2
      fi
      if [ -n "$summary" ] && grep -q " $goal" <<<"$summary"; then done_at=$n; break; fi
      # a killed segment prints no summary: its progress is the last purchase or task it printed; once the end is
      # reached the next segment is left to end by itself, so its summary is checked too
      reached=$(sed -n "s|$mark.*|\\1|p" "$log" | tail -1)
      if [ "$mode" = kill ] && [ "${reached:-0}" -ge "$total" ]; then final=1; fi
    done
    last=$(grep -h '^Stitchyard: scene=' "$data"/segment-*.log 2>/dev/null | tail -1)
    progress=$(grep -o 'nodes=[0-9]*/[0-9]*\|tasks=[0-9]*/[0-9]*' <<<"$last" | tail -1)
    if [ -n "$done_at" ]; then
      echo "$venue seed $seed ($mode): $goal after $done_at segments, $kills kills, $bad unclean segments"
    else
      failed=1
      echo "$venue seed $seed ($mode): not done after $max_segments segments (last ${progress:-?}), $kills kills, $bad unclean segments"
    fi
  done
done
exit $failed
