#!/usr/bin/env bash
# Peak resident memory of window runs, one at a time: the bare window, each of days 1-6 under
# --autoplay, DAYS days in a row on one fresh store (the peak so far after each finished day, so
# growth from day to day shows), and the title's gallery of PHOTOS photos toured end to end.
#
#   bench/memory-days.sh [FRAMES] [DAYS] [PHOTOS]   (defaults 2400 frames a day, 5 days, 1000 photos)
#
# Needs DISPLAY and a Release build (GAME= another build's glazora.dll to compare). PARTS= a
# subset of "bare days row gallery daygallery" to run only those; "daygallery" is a whole window
# run as a player makes one: day TOUR_DAY (default 6, the dearest) under --autoplay, then the
# gallery of PHOTOS photos toured in the same process.
set -euo pipefail
cd "$(dirname "$0")/.."
FRAMES=${1:-2400}
DAYS=${2:-5}
PHOTOS=${3:-1000}
SIZE=${SIZE:-720x1280}
OUT=${OUT:-/tmp/glazora-memory-days}
GAME=${GAME:-src/Glazora.Desktop/bin/Release/net10.0/glazora.dll}
BENCH=${BENCH:-bench/Glazora.Benchmarks/bin/Release/net10.0/Glazora.Benchmarks.dll}
: "${DISPLAY:?set DISPLAY (for example start Xvfb :99 and export DISPLAY=:99)}"
[ -f "$GAME" ] && [ -f "$BENCH" ] || { echo "build first: dotnet build Glazora.slnx -c Release" >&2; exit 2; }
PARTS=${PARTS:-bare days row gallery daygallery}
TOUR_DAY=${TOUR_DAY:-6}
mkdir -p "$OUT"
has() { case " $PARTS " in *" $1 "*) return 0 ;; *) return 1 ;; esac; }
peak() { sed -n 's/^peak memory: \([0-9.]*\) MiB/\1/p' "$1"; }

echo "| run | peak resident MiB |"
echo "| --- | ---: |"
if has bare; then
  dotnet "$GAME" --bare-window --size "$SIZE" --frames 600 --stats > "$OUT/bare.txt"
  echo "| bare window | $(peak "$OUT/bare.txt") |"
fi
if has days; then
  for day in 1 2 3 4 5 6; do
    rm -rf "$OUT/day$day"
    dotnet "$GAME" --size "$SIZE" --start-day "$day" --autoplay --stats --seed 1 --frames "$FRAMES" --data-dir "$OUT/day$day" > "$OUT/day$day.txt" 2> "$OUT/day$day.log"
    echo "| day $day, $FRAMES frames | $(peak "$OUT/day$day.txt") |"
  done
fi

# Days in a row: the process's high-water mark (VmHWM) read as each "Day N finished" line is logged.
if has row; then
  rm -rf "$OUT/row"
  dotnet "$GAME" --size "$SIZE" --autoplay --stats --seed 1 --frames $((FRAMES * DAYS * 3)) --data-dir "$OUT/row" > "$OUT/row.txt" 2> "$OUT/row.log" &
  pid=$!
  finished=0
  : > "$OUT/row-peaks.txt"
  while kill -0 "$pid" 2> /dev/null && [ "$finished" -lt "$DAYS" ]; do
    now=$(cat "$OUT/row/glazora.log" 2> /dev/null | grep -c 'Day [0-9]* finished' || true)
    if [ "$now" -gt "$finished" ]; then
      finished=$now
      hwm=$(awk '/VmHWM/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status")
      rss=$(awk '/VmRSS/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status")
      echo "| $DAYS days in a row: after day $finished | $hwm (now $rss) |" | tee -a "$OUT/row-peaks.txt"
    fi
    sleep 0.5
  done
  kill "$pid" 2> /dev/null || true
  wait "$pid" 2> /dev/null || true
fi

if has gallery; then
  rm -rf "$OUT/gallery"
  dotnet "$BENCH" make-photos "$OUT/gallery" "$PHOTOS" "$SIZE" > /dev/null
  rm -f "$OUT/gallery"/*.json "$OUT/gallery"/*.log
  dotnet "$GAME" --size "$SIZE" --gallery-tour --ad-failure-rate 1 --stats --seed 1 --data-dir "$OUT/gallery" > "$OUT/gallery.txt" 2> "$OUT/gallery.log"
  echo "| gallery tour, $PHOTOS photos | $(peak "$OUT/gallery.txt") |"
fi

if has daygallery; then
  rm -rf "$OUT/daygallery"
  dotnet "$BENCH" make-photos "$OUT/daygallery" "$PHOTOS" "$SIZE" > /dev/null
  rm -f "$OUT/daygallery"/*.json "$OUT/daygallery"/*.log
  dotnet "$GAME" --size "$SIZE" --start-day "$TOUR_DAY" --autoplay --gallery-tour --ad-failure-rate 1 --stats --seed 1 --frames 30000 --data-dir "$OUT/daygallery" > "$OUT/daygallery.txt" 2> "$OUT/daygallery.log"
  echo "| day $TOUR_DAY, then the gallery of $PHOTOS photos toured, one process | $(peak "$OUT/daygallery.txt") |"
fi
