#!/usr/bin/env bash
# Runs one bench mode from two builds in turns on one core, so both meet the same load: before, after, before, ...
# Usage: bench/pairs.sh BASE_BENCH_DIR WORK_BENCH_DIR PAIRS CORE -- MODE ARGS...   e.g. ... 3 5 -- --junction 600
set -euo pipefail
base=$1 work=$2 pairs=$3 core=$4
shift 5
for i in $(seq "$pairs"); do
  echo "pair $i before: $(taskset -c "$core" "$base/JunctionKeeper.Bench" "$@" | tr '\n' ' ')"
  echo "pair $i after:  $(taskset -c "$core" "$work/JunctionKeeper.Bench" "$@" | tr '\n' ' ')"
done
