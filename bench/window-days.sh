#!/usr/bin/env bash
# Days in a row in ONE window process, as a player who keeps playing meets the game: frame times
# and memory per day, so growth with the days played (and the photos in the gallery) shows.
#
#   bench/window-days.sh [DAYS]     (default 100; about two minutes of wall time a day)
#
# Needs DISPLAY and a Release build. Runs `--autoplay --frame-log` from a fresh store (SEED=, default
# 1; SIZE=, default 720x1280; OUT=, default /tmp/glazora-window-days; GAME= another build's
# glazora.dll; RATE=2 runs the game's clock at twice the wall's pace, every frame still drawn, so
# a hundred days take under two hours instead of nearly four) until the store holds DAYS finished
# days, then prints a line a day: its activity, frames, frame-time median, 95th and 99th percentile
# and worst frame, the resident memory as the day ended and the process's peak so far; then the
# first and the last ten days side by side.
# REPORT=1 prints the tables of an earlier run in OUT (one stopped early included) without a run.
set -euo pipefail
cd "$(dirname "$0")/.."
DAYS=${1:-100}
SEED=${SEED:-1}
SIZE=${SIZE:-720x1280}
OUT=${OUT:-/tmp/glazora-window-days}
GAME=${GAME:-src/Glazora.Desktop/bin/Release/net10.0/glazora.dll}
RATE=${RATE:-1}
: "${DISPLAY:?set DISPLAY (for example start Xvfb :99 and export DISPLAY=:99)}"
[ -f "$GAME" ] || { echo "build first: dotnet build Glazora.slnx -c Release" >&2; exit 2; }
if [ -z "${REPORT:-}" ]; then
rm -rf "$OUT"
mkdir -p "$OUT/data"

dotnet "$GAME" --size "$SIZE" --autoplay --seed "$SEED" --data-dir "$OUT/data" --frame-log "$OUT/frames.tsv" --clock-rate "$RATE" \
  > "$OUT/stdout.txt" 2> "$OUT/stderr.txt" &
pid=$!
finished=0
: > "$OUT/days.txt"
while kill -0 "$pid" 2> /dev/null && [ "$finished" -lt "$DAYS" ]; do
  now=$(grep -c '^Day [0-9]* finished' "$OUT/stderr.txt" || true)
  if [ "$now" -gt "$finished" ]; then
    # day, activity, resident and peak memory as the day's finish was logged
    grep '^Day [0-9]* finished' "$OUT/stderr.txt" | sed -n "$((finished + 1)),${now}p" | while read -r _ day _ _ act _; do
      awk -v d="$day" -v a="${act%,}" '/VmRSS/ { r = $2 } /VmHWM/ { h = $2 } END { printf "%s %s %.1f %.1f\n", d, a, r / 1024, h / 1024 }' "/proc/$pid/status"
    done >> "$OUT/days.txt"
    finished=$now
  fi
  sleep 1
done
kill "$pid" 2> /dev/null || true
wait "$pid" 2> /dev/null || true
[ "$finished" -ge "$DAYS" ] || echo "the run ended after $finished of $DAYS days (see $OUT/stderr.txt)" >&2
fi
finished=$(wc -l < "$OUT/days.txt")

names=("nail making" "fungus" "repairing" "cleaning" "pasting" "five-finger")
# The frames of day d are those logged while the store held d - 1 finished days: one pass over
# the frame log sorts them into a file a day.
rm -rf "$OUT/by-day"
mkdir -p "$OUT/by-day"
awk -F'\t' -v dir="$OUT/by-day" 'NR > 1 { print $2 > (dir "/" ($3 + 1)) }' "$OUT/frames.tsv"
per_day() {
  sort -g "$OUT/by-day/$1" 2> /dev/null | awk '
    { v[NR] = $1 }
    function q(p,   i) { i = int(p * (NR - 1)) + 1; return v[i] }
    END { if (NR == 0) { print "0 - - - -"; exit } printf "%d %.1f %.1f %.1f %.1f\n", NR, q(0.5), q(0.95), q(0.99), v[NR] }'
}
echo "| day | activity | frames | median ms | p95 ms | p99 ms | worst ms | resident MiB at its end | peak MiB so far |"
echo "| ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |"
while read -r day act rss hwm; do
  read -r n med p95 p99 worst < <(per_day "$day")
  echo "| $day | ${names[$act]:-$act} | $n | $med | $p95 | $p99 | $worst | $rss | $hwm |"
done < "$OUT/days.txt" | tee "$OUT/table.md"

# First and last ten days: the frames and memory must not grow with the days played.
span() {
  awk -F'\t' -v lo="$1" -v hi="$2" 'NR > 1 && $3 >= lo && $3 < hi { print $2 }' "$OUT/frames.tsv" | sort -g | awk '
    { v[NR] = $1 } function q(p) { return v[int(p * (NR - 1)) + 1] }
    END { if (NR) printf "median %.1f ms, p95 %.1f ms, p99 %.1f ms over %d frames", q(0.5), q(0.95), q(0.99), NR }'
}
if [ "$finished" -ge 2 ]; then
  tenth=$(( finished < 20 ? finished / 2 : 10 ))
  echo
  echo "days 1-$tenth: $(span 0 "$tenth"); resident at day $tenth: $(awk -v d="$tenth" 'NR == d { print $3 }' "$OUT/days.txt") MiB"
  echo "days $((finished - tenth + 1))-$finished: $(span $((finished - tenth)) "$finished"); resident at day $finished: $(awk -v d="$finished" 'NR == d { print $3 }' "$OUT/days.txt") MiB, peak $(awk -v d="$finished" 'NR == d { print $4 }' "$OUT/days.txt") MiB"
fi
