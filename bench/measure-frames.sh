#!/usr/bin/env bash
# Frame times across the scene changes of a session played with real input: start-up screen -> menu -> loading screen ->
# round -> result -> loading screen -> next round -> result -> menu, with --frame-log, RUNS times (default 5).
# Prints, per stretch of one scene, the longest frame (engine work and drawing apart) and the frames over
# 33 ms, after the first frame; and the load average before and after.
# Needs a display (DISPLAY=:99 under Xvfb), xdotool, awk and the Release builds:
#   for p in src/PhraseSpin.Desktop bench/PhraseSpin.Benchmarks; do dotnet build -c Release $p; done
# KEEP=DIR keeps each run's frames-N.tsv and log there. Give another build's PhraseSpin.dll to measure it.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
dll="${2:-src/PhraseSpin.Desktop/bin/Release/net10.0/PhraseSpin.dll}"
setup="dotnet bench/PhraseSpin.Benchmarks/bin/Release/net10.0/PhraseSpin.Benchmarks.dll rounds-setup"
command -v xdotool >/dev/null || { echo "measure-frames.sh needs xdotool (Debian: apt-get install xdotool)" >&2; exit 1; }
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
keep="${KEEP:-}"
[ -n "$keep" ] && mkdir -p "$keep"

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
for run in $(seq 1 "$runs"); do
    data="$scratch/data$run"
    info=$($setup "$data")
    phrase=$(echo "$info" | awk '/^phrase/ { $1 = ""; gsub(/ /, ""); print }')
    at() { echo "$info" | awk -v n="$1" '$1 == n { print $2, $3 }'; }
    read -r sx sy <<<"$(at solve)"
    read -r nx ny <<<"$(at next)"
    read -r mx my <<<"$(at menu)"
    read -r px py <<<"$(at single)"
    log="$data/phrasespin.log"
    count() { local c; c=$(grep -c "$1" "$log" 2>/dev/null); echo "${c:-0}"; }
    wait_for() { for _ in $(seq 1 $(($3 * 10))); do [ "$(count "$1")" -ge "$2" ] && return 0; sleep 0.1; done; echo "run $run: no '$1' x$2" >&2; return 1; }
    click() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.1 mouseup 1; }
    # One round: spin with Space until the wheel stops on a sector that lets the round go on, then solve.
    play_round() {
        local solved=$1
        for _attempt in 1 2 3 4 5; do
            local stops; stops=$(count "Wheel stopped on")
            xdotool mousemove --window "$win" 270 600 key space
            wait_for "Wheel stopped on" $((stops + 1)) 20 || continue
            sleep 1.2
            click "$sx" "$sy"
            sleep 0.6
            xdotool type --delay 40 "$phrase"
            xdotool key Return
            wait_for "Round solved" "$solved" 6 2>/dev/null && return 0
        done
        return 1
    }
    frames="$data/frames.tsv"
    # Started as a player starts it: the start-up screen, then the menu.
    dotnet "$dll" --data-dir "$data" --mute --no-ads --window 540x960 --frame-log "$frames" --exit-after 120 >/dev/null 2>&1 & pid=$!
    wait_for "First frame drawn" 1 30
    win=$(xdotool search --sync --onlyvisible --pid $pid | head -1)
    xdotool windowfocus --sync "$win" 2>/dev/null || true
    wait_for "Scene Menu shown" 1 20
    sleep 2
    click "$px" "$py"
    wait_for "Scene ClassicGame shown" 1 20
    sleep 1
    play_round 1
    # The result comes a moment after the solve; the next round through the loading screen.
    sleep 2.5
    click "$nx" "$ny"
    wait_for "Scene ClassicGame shown" 2 20
    sleep 1
    play_round 2
    sleep 2.5
    click "$mx" "$my"
    wait_for "Scene Menu shown" 2 20
    sleep 2.5
    kill -TERM $pid
    wait $pid 2>/dev/null || true
    [ -n "$keep" ] && cp "$frames" "$keep/frames-$run.tsv" && cp "$log" "$keep/phrasespin-$run.log"
    echo "== run $run"
    # Columns: frame start engine draw total drawn prepare present scene. The first frame (start-up) is left out.
    awk -F'\t' '
        NR <= 2 { next }
        $9 != scene { if (scene != "") report(); scene = $9; n++; max = 0; over = 0; frames = 0; xe = 0; xd = 0; oe = 0 }
        { frames++; if ($5 > max) { max = $5; me = $3; md = $4; mp = $7; ms = $8 } if ($5 > 33) over++
          if ($3 > xe) xe = $3; if ($4 > xd) xd = $4; if ($3 > 33) oe++ }
        END { report() }
        function report() { printf "%-2d %-17s frames %4d  max %6.1f ms = engine %5.1f + drawing %5.1f (textures, letters %5.1f; flush, swap %5.1f)  over 33 ms: %2d  | longest engine %5.1f (over 33: %d), longest drawing %5.1f\n", n, scene, frames, max, me, md, mp, ms, over, xe, oe, xd }
    ' "$frames"
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
