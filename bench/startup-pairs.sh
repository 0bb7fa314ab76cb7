#!/usr/bin/env bash
# Start-up to the junction's first frame and to the menu's, for two builds in turns on one core: each run is a
# headless process that stops after its first frame. Usage: bench/startup-pairs.sh BASE_BIN WORK_BIN [PAIRS] [CORE]
# (the bin folders bench/trace-diff.sh leaves in /tmp/trace-diff).
set -euo pipefail
base=$1 work=$2 pairs=${3:-10} core=${4:-0}
state=$(mktemp -d)
once() { # bin scene
  XDG_STATE_HOME=$state /usr/bin/time -f %e taskset -c "$core" "$1/junction-keeper" --headless --scene "$2" --seconds 0.016 2>&1 >/dev/null | tail -1
}
for scene in 1 0; do
  b=() w=()
  for _ in $(seq "$pairs"); do b+=("$(once "$base" $scene)"); w+=("$(once "$work" $scene)"); done
  summary() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {printf "min %.2f median %.2f max %.2f s", a[1], a[int((NR+1)/2)], a[NR]}'; }
  echo "scene $scene: before $(summary "${b[@]}"); after $(summary "${w[@]}")"
done
rm -rf "$state"
