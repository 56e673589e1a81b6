#!/usr/bin/env bash
# The whole game under load, as a player meets it: many days in a row on ONE data directory, the
# process killed at random moments and mid-write, a restart after each kill; then the random-input
# monkey over every day type. Prints a table of what came out.
#
#   bench/whole-game-soak.sh [DAYS] [KILLS] [MONKEY_FRAMES]     (defaults 100, 1000, 1000000)
#
# The monkey runs beside the lives, in its own data directories (JOBS - 1 at a time).
# Environment: DATA (the data directory kept across every run; default a new temporary one; an
# existing one carries on from its day), OUT (logs and per-run output, default a new temporary
# folder), JOBS (parallel monkey runs, default 4, never more), SEED (first seed, default 1),
# MONKEY_DAYS (the days the monkey plays, default "1 2 3 4 5 6 7 8": the six activities and
# two seeded random days), PER_SEED (monkey frames per seed, default 25000), LONG_FRAMES (frames of
# a long life, default 12000, about two days).
#
# The autoplay part alternates two kinds of run on DATA, so the kills spread over all the days:
# - a short life, killed (SIGKILL) at a random moment, 0.2 to 2 s of wall time in: start-up, the
#   store's load, the title, the first steps of a day;
# - a long life: `--headless --autoplay --frames LONG_FRAMES --write-marks 150`; two in three are
#   killed at the instant the store or a photo is half written or about to be renamed into place
#   (the Nth such write, drawn), the others must end on their own (exit 0).
# After every life the data directory is read (bench check-data): the store must parse, no photo
# may be unreadable, nothing may have been moved aside as corrupt, "level" never goes down and
# never below 0, and "coins" never goes down across a life unless that life bought in the shop.
# A clean (long) life must leave no temporary file behind: the kills' leftovers are the next
# start's to remove. A day whose activity is not built yet ("No activity is registered") is
# reported and stepped over with --start-day, so the run goes on.
# Exit code 0 when the table's failure rows are all 0, 1 otherwise.
set -euo pipefail

days_goal=${1:-100}
kills_goal=${2:-1000}
monkey_frames=${3:-1000000}
jobs=${JOBS:-4}
(( jobs > 4 )) && jobs=4
(( jobs >= 1 )) || jobs=1
seed=${SEED:-1}
monkey_days=${MONKEY_DAYS:-1 2 3 4 5 6 7 8}
per_seed=${PER_SEED:-25000}
long_frames=${LONG_FRAMES:-12000}
root=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$(mktemp -d -t glazora-whole-soak.XXXXXX)}
data=${DATA:-$(mktemp -d -t glazora-whole-soak-data.XXXXXX)}
mkdir -p "$out" "$data"

dotnet build "$root/src/Glazora.Desktop" -c Release -v q -nologo >/dev/null
dotnet build "$root/bench/Glazora.Benchmarks" -c Release -v q -nologo >/dev/null
game="$root/src/Glazora.Desktop/bin/Release/net10.0/glazora.dll"
bench="$root/bench/Glazora.Benchmarks/bin/Release/net10.0/Glazora.Benchmarks.dll"
echo "whole-game soak: $days_goal days and $kills_goal kills on $data, then $monkey_frames monkey frames; output in $out"

activity_names=("nail making" "fungus cleaning" "nail repairing" "nail cleaning" "nail pasting" "five-finger")
declare -A finished_by_activity=() finished_by_decoration=()
lives=0 kills=0 random_kills=0 aimed_kills=0 aimed_missed=0 long_lives=0 failed_lives=0
frames=0 errors=0 broken=0 unreadable=0 leftovers=0 kill_leftovers=0 kept_aside=0
level_back=0 coins_back=0 negative=0 skipped_days=0 bonus_cards=0 lost_finishes=0
prev_level=0 prev_coins=0 start_day="" skip_level=-1
declare -A aimed_at=()
problems="$out/problems.txt"
: >"$problems"

# What a life did, from its standard error: finished days (with the activity and the decoration
# the scripted player chose), errors, a day with no activity, a purchase, bonus levels scored.
read_life() {
    awk '
        /^Autoplay: decoration: choose a decoration/ { want = 1; next }
        want && /^Autoplay: / {
            book = $0; sub(/^Autoplay: /, "", book); sub(/:.*/, "", book)
            if (book != "ads" && book != "day" && book != "panels" && book != "shop") { deco = book; want = 0 }
        }
        /^Day [0-9]+ finished: activity [0-9]+/ { print "finish", $2, $5 + 0, (deco == "" ? "?" : deco); deco = "" }
        /^error: / { errors++ }
        /No activity is registered for index/ { noact = 1 }
        /^Autoplay: [a-z ]+: buy a look/ { bought = 1 }
        /^Bonus level: target case / { bonus++ }
        END { print "errors", errors + 0; print "noactivity", noact + 0; print "bought", bought + 0; print "bonus", bonus + 0 }
    ' "$1"
}

# Starts a life in the background; its pid in $life_pid, its standard error in $1.
start_life() {
    local err=$1
    shift
    # shellcheck disable=SC2086
    dotnet "$game" --headless --autoplay --seed "$life_seed" --data-dir "$data" $start_day "$@" >/dev/null 2>"$err" &
    life_pid=$!
}

# Waits for the Nth line of $1 that matches $2 (up to $3 seconds), then kills the life: returns 0
# when it was killed at the mark, 1 when the mark did not come in time (killed anyway), 2 when the
# life ended on its own first (its exit code in $life_code).
kill_at_mark() {
    local err=$1 pattern=$2 nth=$3 limit=$4 waited=0
    life_code=0
    while (( waited < limit * 20 )); do
        if (( $(grep -cE "$pattern" "$err" 2>/dev/null || true) >= nth )); then
            kill -KILL "$life_pid" 2>/dev/null || true
            wait "$life_pid" 2>/dev/null || true
            return 0
        fi
        if ! kill -0 "$life_pid" 2>/dev/null; then
            wait "$life_pid" || life_code=$?
            return 2
        fi
        sleep 0.05
        waited=$(( waited + 1 ))
    done
    kill -KILL "$life_pid" 2>/dev/null || true
    wait "$life_pid" 2>/dev/null || true
    return 1
}

# The store's two numbers and the temporary files, without starting a process: the store is the
# game's indented JSON, one key a line. A torn store reads as "broken" here, and the full check
# (the game's own parser and PNG decoder, every 25 lives and at the end) confirms it.
quick_check() {
    local store=$data/prefs.json level coins temps
    temps=$(find "$data" -maxdepth 2 \( -name 'prefs.json.*.tmp' -o -name '*.png.part' \) | wc -l)
    if [[ ! -f $store ]]; then
        echo "data: store none, level 0, coins 0, photos 0, unreadable photos 0, temp files $temps, kept aside $kept_aside"
        return
    fi
    level=$(sed -nE 's/^ *"level": (-?[0-9]+),?$/\1/p' "$store")
    coins=$(sed -nE 's/^ *"coins": (-?[0-9]+),?$/\1/p' "$store")
    if [[ $(tail -c 2 "$store" | head -c 1) != "}" ]]; then
        echo "data: store broken, level 0, coins 0, photos 0, unreadable photos 0, temp files $temps, kept aside $kept_aside"
        echo "data: broken store: it does not end with the closing brace"
        return
    fi
    echo "data: store ok, level ${level:-0}, coins ${coins:-0}, photos 0, unreadable photos 0, temp files $temps, kept aside $kept_aside"
}

# A problem line, with the life's standard error kept beside it.
note() {
    echo "$1" >>"$problems"
    cp "$out/life.err" "$out/life-$lives.err" 2>/dev/null || true
}

check_data() {
    local kind=$1 line
    if [[ $kind == final ]] || (( lives % 25 == 0 )); then
        "$bench_cmd" "$bench" check-data "$data" >"$out/check.txt"
    else
        quick_check >"$out/check.txt"
    fi
    line=$(head -n 1 "$out/check.txt")
    # data: store ok, level N, coins N, photos N, unreadable photos N, temp files N, kept aside N
    read -r store level coins photos bad temps aside < <(sed -E 's/^data: store ([a-z]+), level (-?[0-9]+), coins (-?[0-9]+), photos ([0-9]+), unreadable photos ([0-9]+), temp files ([0-9]+), kept aside ([0-9]+).*/\1 \2 \3 \4 \5 \6 \7/' <<<"$line")
    if [[ $store == broken ]]; then
        broken=$(( broken + 1 ))
        note "life $lives ($kind): $(tail -n +2 "$out/check.txt")"
    fi
    if (( bad > 0 )); then
        unreadable=$(( unreadable + bad ))
        note "life $lives ($kind): $(tail -n +2 "$out/check.txt")"
    fi
    if (( aside > kept_aside )); then
        # The game found the store unusable at start and moved it aside: a broken store.
        broken=$(( broken + aside - kept_aside ))
        note "life $lives ($kind): the store was moved aside as corrupt"
        kept_aside=$aside
    fi
    if [[ $kind == long || $kind == final ]]; then
        leftovers=$(( leftovers + temps ))
        (( temps == 0 )) || note "life $lives: $temps temporary file(s) left after a clean run"
    else
        kill_leftovers=$(( kill_leftovers + temps ))
    fi
    if (( level < 0 || coins < 0 )); then
        negative=$(( negative + 1 ))
        note "life $lives ($kind): level $level, coins $coins"
    fi
    if [[ $store != none && $store != broken ]]; then
        if (( level < prev_level )); then
            level_back=$(( level_back + 1 ))
            note "life $lives ($kind): level went from $prev_level to $level"
        fi
        if (( coins < prev_coins && life_bought == 0 )); then
            coins_back=$(( coins_back + 1 ))
            note "life $lives ($kind): coins went from $prev_coins to $coins without a purchase"
        fi
        prev_level=$level prev_coins=$coins
    fi
}

# The monkey over every day type, beside the lives (its own data directories): bench/soak.sh per
# day, one day after another, the seeds following on. One of the four processes is the lives'.
monkey_all() {
    local first=$(( seed * 100000 )) per_day=$(( monkey_frames / $(wc -w <<<"$monkey_days") )) day code run=0 done_frames=0 f
    # A random day (7 on) that draws the unbuilt five-finger day ends its seed early, so the last
    # random day is played again on further seeds until the frames add up (at most four rounds more).
    local days=$monkey_days last=${monkey_days##* }
    while true; do
        for day in $days; do
            run=$(( run + 1 ))
            code=0
            OUT="$out/monkey-$run-day$day" JOBS=$monkey_jobs FIRST_SEED=$first START_DAY=$day \
                bash "$root/bench/soak.sh" "$per_day" "$per_seed" >"$out/monkey-$run-day$day.txt" 2>&1 || code=$?
            echo "$code" >"$out/monkey-$run-day$day.code"
            first=$(( first + (per_day + per_seed - 1) / per_seed ))
            f=$(sed -nE 's/^soak: frames ([0-9]+),.*/\1/p' "$out/monkey-$run-day$day.txt")
            done_frames=$(( done_frames + ${f:-0} ))
        done
        (( done_frames < monkey_frames && run < $(wc -w <<<"$monkey_days") + 4 )) || break
        days=$last
        per_day=$(( monkey_frames - done_frames ))
    done
}
monkey_jobs=$(( jobs > 1 ? jobs - 1 : 1 ))
monkey_all &
monkey_pid=$!

bench_cmd=dotnet
# A long life's frames: LONG_FRAMES plays about two ordinary days, but the five-finger day is five
# nails' work and needs more than that. A long life that ran to its end without finishing a day is
# followed by one twice as long (up to eight times), so such a day is never restarted for ever.
life_frames=$long_frames
# A day from 7 on draws its activity from the seed at the start of play: a life on a new seed
# would draw another one, and a day that needs more frames than a life (five fingers) would
# rarely be finished at all. So the seed changes only once a day is saved (or a life failed).
life_seed=$seed
while (( prev_level < days_goal || kills < kills_goal )); do
    lives=$(( lives + 1 ))
    level_before=$prev_level
    err="$out/life.err"
    # Random kills keep pace with the days, so they fall on every stretch of the run; the lives
    # in between play on, and two in three of them end in a kill aimed at a write.
    if (( kills < kills_goal && (prev_level >= days_goal || kills * days_goal <= prev_level * kills_goal) )); then
        kind=kill
        kills=$(( kills + 1 ))
        ms=$(( 200 + RANDOM % 1800 ))
        start_life "$err"
        sleep "$(awk -v m="$ms" 'BEGIN { printf "%.3f", m / 1000 }')"
        kill -KILL "$life_pid" 2>/dev/null || true
        wait "$life_pid" 2>/dev/null || true
        random_kills=$(( random_kills + 1 ))
    else
        kind=long
        code=0
        start_life "$err" --frames "$life_frames" --write-marks 150
        outcome=2
        if (( RANDOM % 3 != 0 )); then
            file=$(( RANDOM % 2 )) step=$(( RANDOM % 2 ))
            target=$([[ $file == 0 ]] && echo 'prefs\.json\..*\.tmp' || echo 'Image.*\.png\.part')
            stepname=$([[ $step == 0 ]] && echo half-written || echo before-rename)
            # A day writes the store three times and one photo: the Nth of them, in the first day or two.
            nth=$([[ $file == 0 ]] && echo $(( 1 + RANDOM % 5 )) || echo $(( 1 + RANDOM % 2 )))
            outcome=0
            kill_at_mark "$err" "^write: $stepname $target" "$nth" 300 || outcome=$?
            code=$life_code
            if (( outcome == 0 )); then
                aimed_kills=$(( aimed_kills + 1 ))
                key="$([[ $file == 0 ]] && echo store || echo photo) $stepname"
                aimed_at[$key]=$(( ${aimed_at[$key]:-0} + 1 ))
            elif (( outcome == 1 )); then
                aimed_missed=$(( aimed_missed + 1 ))
            fi
            if (( outcome != 2 )); then
                kind=kill
                kills=$(( kills + 1 ))
            fi
        else
            wait "$life_pid" || code=$?
        fi
        if (( outcome == 2 )); then
            long_lives=$(( long_lives + 1 ))
            frames=$(( frames + life_frames ))
            if (( code != 0 )); then
                failed_lives=$(( failed_lives + 1 ))
                cp "$err" "$out/life-$lives.err"
                echo "life $lives: exit $code (standard error kept as life-$lives.err)" >>"$problems"
            fi
        fi
    fi
    read_life "$err" >"$out/life.txt"
    if [[ $kind == long ]]; then
        if grep -q '^finish ' "$out/life.txt"; then
            life_frames=$long_frames
        elif (( life_frames < long_frames * 8 )); then
            life_frames=$(( life_frames * 2 ))
        fi
    fi
    life_bought=$(awk '$1 == "bought" { print $2 }' "$out/life.txt")
    e=$(awk '$1 == "errors" { print $2 }' "$out/life.txt")
    if (( e > 0 )); then
        errors=$(( errors + e ))
        cp "$err" "$out/life-$lives.err"
        echo "life $lives ($kind): $e error line(s), first: $(grep -m 1 '^error: ' "$err")" >>"$problems"
    fi
    bonus_cards=$(( bonus_cards + $(awk '$1 == "bonus" { print $2 }' "$out/life.txt") ))
    check_data "$kind"
    # A finish counts once its day is in the store: a kill between the log line and the save loses it.
    while read -r _ day act deco; do
        if (( day <= prev_level )); then
            name=${activity_names[$act]:-activity $act}
            finished_by_activity[$name]=$(( ${finished_by_activity[$name]:-0} + 1 ))
            finished_by_decoration[$deco]=$(( ${finished_by_decoration[$deco]:-0} + 1 ))
        else
            lost_finishes=$(( lost_finishes + 1 ))
        fi
    done < <(awk '$1 == "finish"' "$out/life.txt")
    if [[ $(awk '$1 == "noactivity" { print $2 }' "$out/life.txt") == 1 ]] && (( skip_level < prev_level + 1 )); then
        # The day waits for an activity that is not built: step over it, with --start-day on the
        # starts until the store holds the day after it (a kill may come before that is saved).
        skip_level=$(( prev_level + 1 ))
        skipped_days=$(( skipped_days + 1 ))
        echo "day $skip_level: no activity is registered for it; stepped over with --start-day $(( skip_level + 1 ))" >>"$out/skipped.txt"
    fi
    start_day=""
    (( prev_level < skip_level )) && start_day="--start-day $(( skip_level + 1 ))"
    if (( prev_level > level_before )) || [[ -s $out/life-$lives.err ]]; then
        life_seed=$(( seed + lives ))
    fi
    if (( lives % 50 == 0 )); then
        echo "  life $lives: day $(( prev_level + 1 )), kills $kills, coins $prev_coins"
    fi
done
autoplay_frames=$frames

# The monkey's results are read from its files. After a thousand lives bash may have let go of
# its exit status, and a wait for it would only print an error.
while kill -0 "$monkey_pid" 2>/dev/null; do
    sleep 1
done
wait "$monkey_pid" 2>/dev/null || true
monkey_total_frames=0 monkey_days_finished=0 monkey_exceptions=0 monkey_softlocks=0 monkey_noactivity=0 monkey_failing=""
for (( r = 1; ; r++ )); do
    txt=$(compgen -G "$out/monkey-$r-day*.txt" || true)
    [[ -n $txt ]] || break
    run=${txt%.txt}
    day=${run##*day}
    line=$(grep '^soak: frames' "$txt" || true)
    read -r f d e s n < <(sed -E 's/.*frames ([0-9]+), days finished ([0-9]+), exceptions ([0-9]+), soft-locks ([0-9]+), no activity ([0-9]+).*/\1 \2 \3 \4 \5/' <<<"${line:-soak: frames 0, days finished 0, exceptions 0, soft-locks 0, no activity 0}")
    monkey_total_frames=$(( monkey_total_frames + f )) monkey_days_finished=$(( monkey_days_finished + d ))
    monkey_exceptions=$(( monkey_exceptions + e )) monkey_softlocks=$(( monkey_softlocks + s )) monkey_noactivity=$(( monkey_noactivity + n ))
    if [[ $(cat "$run.code" 2>/dev/null || echo missing) != 0 ]]; then
        monkey_failing+=" day $day: $(grep '^soak: failing' "$txt" || echo "exit $(cat "$run.code" 2>/dev/null || echo missing)")"
    fi
    echo "  monkey day $day: ${line#soak: }"
done

# One last clean start on the kept directory: whatever the kills left must be tidied by it.
lives=$(( lives + 1 ))
start_life "$out/life.err" --frames 600
wait "$life_pid" || failed_lives=$(( failed_lives + 1 ))
life_bought=0
check_data final

echo
echo "| whole-game soak | count |"
echo "| --- | ---: |"
echo "| days reached on one data directory (\"level\") | $prev_level |"
for i in "${!activity_names[@]}"; do
    echo "| days finished: ${activity_names[$i]} | ${finished_by_activity[${activity_names[$i]}]:-0} |"
done
for deco in $(printf '%s\n' "${!finished_by_decoration[@]}" | tr ' ' '_' | sort); do
    echo "| decorations finished: ${deco//_/ } | ${finished_by_decoration[${deco//_/ }]} |"
done
echo "| bonus levels scored | $bonus_cards |"
echo "| days stepped over (no activity built) | $skipped_days |"
echo "| runs on the data directory (lives) | $lives |"
echo "| kills (SIGKILL), each followed by a restart | $kills |"
echo "| ... at a random moment | $random_kills |"
for key in "store half-written" "store before-rename" "photo half-written" "photo before-rename"; do
    echo "| ... aimed: $key | ${aimed_at[$key]:-0} |"
done
echo "| ... aimed, but the write did not come within 300 s (killed anyway) | $aimed_missed |"
echo "| finishes lost to a kill before the save | $lost_finishes |"
echo "| temporary files left by a kill (removed by the next start) | $kill_leftovers |"
echo "| autoplay frames (long lives that ran to their end) | $autoplay_frames |"
echo "| monkey frames | $monkey_total_frames |"
echo "| monkey days finished | $monkey_days_finished |"
echo "| monkey runs stopped on a day with no activity | $monkey_noactivity |"
echo "| **exceptions** (autoplay + monkey) | $(( errors + monkey_exceptions )) |"
echo "| **soft-locks** | $monkey_softlocks |"
echo "| **lives that did not end cleanly** | $failed_lives |"
echo "| **broken stores** | $broken |"
echo "| **unreadable photos** | $unreadable |"
echo "| **temporary files left after a clean run** | $leftovers |"
echo "| **\"level\" going backwards** | $level_back |"
echo "| **\"coins\" going backwards (no purchase)** | $coins_back |"
echo "| **negative \"level\" or \"coins\"** | $negative |"
[[ -s $out/skipped.txt ]] && { echo; sed 's/^/skipped: /' "$out/skipped.txt"; }
[[ -n $monkey_failing ]] && { echo; echo "monkey failing seeds:$monkey_failing"; }
if [[ -s $problems ]]; then
    echo
    head -n 40 "$problems"
fi
failures=$(( errors + monkey_exceptions + monkey_softlocks + failed_lives + broken + unreadable + leftovers + level_back + coins_back + negative ))
exit $(( failures == 0 ? 0 : 1 ))
