#!/usr/bin/env bash
# Runs the seeded junction traces (gate closed by a replay holding C from 1 s to 11 s) from a base commit and from the
# work tree, and diffs them event for event. Usage: bench/trace-diff.sh [BASE] [SECONDS]  (defaults: main, 1800)
set -euo pipefail
cd "$(dirname "$0")/.."
base=${1:-main}
seconds=${2:-1800}
out=${TRACE_DIFF_DIR:-/tmp/trace-diff}
mkdir -p "$out"
printf '%s\n' '{"t": 1, "key": "C", "down": true}' '{"t": 11, "key": "C", "down": false}' >"$out/gate.jsonl"

build() { # tree output
  dotnet build -c Release -v q -nologo "$1/src/Desktop" -o "$2" >/dev/null
}

rev=$(git rev-parse "$base")
if [ ! -e "$out/base-$rev/done" ]; then
  rm -rf "$out/src-$rev"
  git worktree add --detach "$out/src-$rev" "$rev" >/dev/null
  build "$out/src-$rev" "$out/bin-$rev"
  git worktree remove --force "$out/src-$rev"
  mkdir -p "$out/base-$rev"
  for seed in 7 3 11 1; do
    XDG_STATE_HOME="$out/state-$seed" "$out/bin-$rev/junction-keeper" --headless --scene 1 --seed "$seed" --seconds "$seconds" \
      --replay "$out/gate.jsonl" --trace "$out/base-$rev/$seed.jsonl" >/dev/null &
  done
  wait
  touch "$out/base-$rev/done"
fi

build . "$out/bin-work"
mkdir -p "$out/work"
for seed in 7 3 11 1; do
  XDG_STATE_HOME="$out/state-$seed" "$out/bin-work/junction-keeper" --headless --scene 1 --seed "$seed" --seconds "$seconds" \
    --replay "$out/gate.jsonl" --trace "$out/work/$seed.jsonl" >/dev/null &
done
wait

status=0
for seed in 7 3 11 1; do
  if cmp -s "$out/base-$rev/$seed.jsonl" "$out/work/$seed.jsonl"; then
    echo "seed $seed: same ($(wc -l <"$out/work/$seed.jsonl") events)"
  else
    echo "seed $seed: DIFFERS"; diff "$out/base-$rev/$seed.jsonl" "$out/work/$seed.jsonl" | head -20; status=1
  fi
done
exit $status
