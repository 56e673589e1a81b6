#!/usr/bin/env bash
# The window's frame budget, measured against a bare window in the same run.
#
#   bench/frame-budget.sh [FRAMES] [PHOTOS]     (defaults 3000 frames of the cleaning day, 1000 photos)
#   DAY=1 bench/frame-budget.sh                  (another day; GALLERY=0 skips the gallery tour)
#
# Needs DISPLAY (an Xvfb is fine) and a Release build. Runs, one after another: the bare window
# (same size, opened as the game opens its own, only cleared and presented; and once more with 4x multisampling), the cleaning day under --autoplay
# with --stats, the bare window again, then the title with a gallery of PHOTOS generated photos,
# opened and flicked from end to end (--gallery-tour). Prints per step of the day the median frame
# time, its ratio to the bare window's median (the mean of the two bare runs), the worst frame once
# the step has run a second, and the peak resident memory of each run. PROFILE=1 adds a --profile
# run of the day (pass times, draw calls, uploads, memory books); its times are not for the ratio.
set -euo pipefail
cd "$(dirname "$0")/.."
FRAMES=${1:-3000}
PHOTOS=${2:-1000}
SIZE=${SIZE:-720x1280}
DAY=${DAY:-4}
GALLERY=${GALLERY:-1}
OUT=${OUT:-/tmp/glazora-frame-budget}
GAME=${GAME:-src/Glazora.Desktop/bin/Release/net10.0/glazora.dll}
BENCH=bench/Glazora.Benchmarks/bin/Release/net10.0/Glazora.Benchmarks.dll
: "${DISPLAY:?set DISPLAY (for example start Xvfb :99 and export DISPLAY=:99)}"
[ -f "$GAME" ] && [ -f "$BENCH" ] || { echo "build first: dotnet build Glazora.slnx -c Release" >&2; exit 2; }
mkdir -p "$OUT"

bare() { dotnet "$GAME" --bare-window --size "$SIZE" --frames 600 --stats > "$OUT/bare$1.txt"; }
# The same bare window with 4x multisampling whatever the renderer: the baseline the budget was first set against.
bare4x() { GLAZORA_EDGES=multisample dotnet "$GAME" --bare-window --size "$SIZE" --frames 600 --stats > "$OUT/bare4x$1.txt"; }
median() { sed -n 's/^frame time median: \([0-9.]*\) ms.*/\1/p' "$1"; }
peak() { sed -n 's/^peak memory: \([0-9.]*\) MiB/\1/p' "$1"; }

bare 1
bare4x 1
rm -rf "$OUT/day"
dotnet "$GAME" --size "$SIZE" --start-day "$DAY" --autoplay --stats --seed 1 --frames "$FRAMES" --data-dir "$OUT/day" > "$OUT/day.txt" 2> "$OUT/day.log"
bare 2
bare4x 2
if [ "${PROFILE:-0}" = 1 ]; then
  rm -rf "$OUT/profile"
  dotnet "$GAME" --size "$SIZE" --start-day "$DAY" --autoplay --profile --seed 1 --frames "$FRAMES" --data-dir "$OUT/profile" > "$OUT/profile.txt" 2> /dev/null
fi

if [ "$GALLERY" = 1 ]; then
  dotnet "$BENCH" make-photos "$OUT/gallery" "$PHOTOS" "$SIZE" > /dev/null
  rm -f "$OUT/gallery"/*.json "$OUT/gallery"/*.log
  dotnet "$GAME" --size "$SIZE" --gallery-tour --ad-failure-rate 1 --stats --seed 1 --data-dir "$OUT/gallery" > "$OUT/gallery.txt" 2> "$OUT/gallery.log"
fi

B1=$(median "$OUT/bare1.txt"); B2=$(median "$OUT/bare2.txt")
BARE=$(awk -v a="$B1" -v b="$B2" 'BEGIN { printf "%.2f", (a + b) / 2 }')
M1=$(median "$OUT/bare4x1.txt"); M2=$(median "$OUT/bare4x2.txt")
BARE4X=$(awk -v a="$M1" -v b="$M2" 'BEGIN { printf "%.2f", (a + b) / 2 }')
echo "bare window $SIZE ($(sed -n 's/^edges: //p' "$OUT/bare1.txt")): median $B1 / $B2 ms (used $BARE), peak $(peak "$OUT/bare1.txt") MiB"
echo "bare window $SIZE with 4x multisampling: median $M1 / $M2 ms (used $BARE4X)"
echo
echo "| step of day $DAY | frames | median ms | ratio to bare | ratio to 4x bare | worst after 1 s, ms |"
echo "| --- | ---: | ---: | ---: | ---: | ---: |"
sed -n "s/^step '\(.*\)': median \([0-9.]*\) ms, worst after first second \([0-9.NaN]*\) ms, peak resident [0-9.]* MiB over \([0-9]*\) frames.*/\1|\4|\2|\3/p" "$OUT/day.txt" |
  awk -F'|' -v bare="$BARE" -v bare4x="$BARE4X" '{ printf "| %s | %s | %s | %.2fx | %.2fx | %s |\n", $1, $2, $3, $3 / bare, $3 / bare4x, $4 }'
echo
echo "day: $(median "$OUT/day.txt") ms median over all frames, peak memory $(peak "$OUT/day.txt") MiB"
if [ "$GALLERY" = 1 ]; then
  echo
  echo "| gallery of $PHOTOS photos | frames | median ms | worst frame ms | peak resident MiB |"
  echo "| --- | ---: | ---: | ---: | ---: |"
  sed -n "s/^step '\(gallery: [^']*\)': median \([0-9.]*\) ms, worst after first second [0-9.NaN]* ms, peak resident \([0-9.]*\) MiB over \([0-9]*\) frames, worst \([0-9.NaN]*\) ms/| \1 | \4 | \2 | \5 | \3 |/p" "$OUT/gallery.txt"
  echo
  echo "gallery run: peak memory $(peak "$OUT/gallery.txt") MiB"
fi
if [ "${PROFILE:-0}" = 1 ]; then
  echo
  grep -E '^(profile|memory)' "$OUT/profile.txt"
fi
