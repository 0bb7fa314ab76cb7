#!/bin/sh
# The built game headless for a day of game time with the gate closed (seed 21), its resident memory polled from
# outside every two wall seconds beside the game time of the trace's last line: the long-run memory figure as a
# player's machine sees it, with nothing inside the process to disturb it.
# usage: bench/game-rss.sh GAME OUTDIR [SECONDS]   (GAME: the built junction-keeper, e.g. a Release build)
set -eu
game=$1; out=$2; seconds=${3:-86400}
mkdir -p "$out"
printf '{"t": 1, "key": "C", "down": true}\n{"t": 11, "key": "C", "down": false}\n' > "$out/gate.jsonl"
XDG_STATE_HOME="$out/state" "$game" --headless --scene 1 --seed 21 --seconds "$seconds" --replay "$out/gate.jsonl" \
    --trace "$out/trace.jsonl" --settings-dir "$out/config" > "$out/summary.txt" &
pid=$!
echo "wall_s rss_kb game_s" > "$out/rss.txt"
start=$(date +%s)
while kill -0 "$pid" 2>/dev/null; do
    rss=$(awk '/VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    t=$(tail -n 1 "$out/trace.jsonl" 2>/dev/null | sed -n 's/^{"t":\([0-9.]*\).*/\1/p')
    echo "$(( $(date +%s) - start )) $rss $t" >> "$out/rss.txt"
    sleep 2
done
wait "$pid"
