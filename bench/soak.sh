#!/usr/bin/env bash
# Long random-input soak of the cleaning day: the headless monkey over many seeds, in parallel,
# until the frames add up to the total. Prints the frames, days finished, exceptions and
# soft-locks summed over all runs, and the seeds that failed (each one's report is kept).
#
#   bench/soak.sh [TOTAL_FRAMES] [FRAMES_PER_SEED]     (defaults: 1000000 and 50000)
#
# Environment: JOBS (parallel runs, default half the processors), FIRST_SEED (default 1),
# START_DAY (default 4, the cleaning day), OUT (folder for the per-seed output, default a new
# temporary one). Exit code 0 when every run came back clean, 1 otherwise. A run that stops on a
# day whose activity is not built yet (exit 5, as a random day from 7 on may draw one) is counted
# apart as "no activity" and does not fail the soak.
# A failing seed replays on its own: glazora --headless --monkey --start-day 4 --seed N --frames F
set -euo pipefail

total=${1:-1000000}
per_seed=${2:-50000}
jobs=${JOBS:-$(( $(nproc) / 2 ))}
(( jobs >= 1 )) || jobs=1
first_seed=${FIRST_SEED:-1}
start_day=${START_DAY:-4}
root=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$(mktemp -d -t glazora-soak.XXXXXX)}
mkdir -p "$out"

dotnet build "$root/src/Glazora.Desktop" -c Release -v q -nologo >/dev/null
game="$root/src/Glazora.Desktop/bin/Release/net10.0/glazora.dll"

runs=$(( (total + per_seed - 1) / per_seed ))
echo "soak: $runs runs of $per_seed frames (seeds $first_seed..$(( first_seed + runs - 1 ))), $jobs at a time; output in $out"

one_seed() {
    local seed=$1 data
    data=$(mktemp -d -t glazora-soak-data.XXXXXX)
    local code=0
    dotnet "$game" --headless --monkey --start-day "$start_day" --seed "$seed" --frames "$per_seed" --data-dir "$data" \
        >"$out/$seed.out" 2>"$out/$seed.err" || code=$?
    echo "$code" >"$out/$seed.code"
    rm -rf "$data"
}
export -f one_seed
export game out per_seed start_day

seq "$first_seed" $(( first_seed + runs - 1 )) | xargs -P "$jobs" -I{} bash -c 'one_seed {}'

frames=0 days=0 exceptions=0 softlocks=0 failing=() noactivity=0
for seed in $(seq "$first_seed" $(( first_seed + runs - 1 ))); do
    code=$(cat "$out/$seed.code")
    line=$(grep '^monkey:' "$out/$seed.out" | tail -n 1 || true)
    if [[ -n $line ]]; then
        # monkey: frames N, days finished N, exceptions N, soft-locks N, seed N
        read -r f d e s < <(sed -E 's/.*frames ([0-9]+), days finished ([0-9]+), exceptions ([0-9]+), soft-locks ([0-9]+).*/\1 \2 \3 \4/' <<<"$line")
        frames=$(( frames + f )) days=$(( days + d )) exceptions=$(( exceptions + e )) softlocks=$(( softlocks + s ))
    fi
    if [[ $code == 5 && -n $line ]]; then
        noactivity=$(( noactivity + 1 ))
    elif [[ $code != 0 || -z $line ]]; then
        failing+=("$seed (exit $code)")
    else
        rm -f "$out/$seed.err"
    fi
done

echo "soak: frames $frames, days finished $days, exceptions $exceptions, soft-locks $softlocks, no activity $noactivity, runs $runs, seeds $first_seed..$(( first_seed + runs - 1 ))"
if (( ${#failing[@]} > 0 )); then
    echo "soak: failing seeds: ${failing[*]} (reports in $out/SEED.err)"
    exit 1
fi
echo "soak: no failing seeds"
