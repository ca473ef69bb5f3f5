#!/usr/bin/env bash
# Start-up time, first-frame log, idle CPU and peak memory of the game against the bare Raylib-cs window,
# each figure from one run that measures both side by side. Both open the same window: 540 x 960,
# resizable, vsync and 4x multisampling.
# Needs a display (DISPLAY=:99 under Xvfb), hyperfine, jq, bc, xdotool and the Release builds:
#   for p in src/PhraseSpin.Desktop bench/BareWindow bench/PhraseSpin.Benchmarks; do dotnet build -c Release $p; done
# Give other builds of the game (paths of PhraseSpin.dll) to measure them in the same runs, e.g. a
# build before a change:  bench/measure-window.sh /tmp/before/PhraseSpin.dll
set -euo pipefail
cd "$(dirname "$0")/.."
bare="dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll"
setup="dotnet bench/PhraseSpin.Benchmarks/bin/Release/net10.0/PhraseSpin.Benchmarks.dll rounds-setup"
dlls=("$@")
[ ${#dlls[@]} -eq 0 ] && dlls=(src/PhraseSpin.Desktop/bin/Release/net10.0/PhraseSpin.dll)
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
# ONLY=start,first,idle,rounds picks sections.
only="${ONLY:-start,first,idle,rounds}"
for tool in hyperfine jq bc xdotool; do
    command -v "$tool" >/dev/null || { echo "measure-window.sh needs $tool (Debian: apt-get install $tool)" >&2; exit 1; }
done
ratio() { echo "scale=2; $1 / $2" | bc; }
mib() { echo "scale=1; $1 / 1024" | bc; }
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

# Every game gets its own data folder, prepared by a first start that reaches the menu (as a player's
# second start finds it: the catalogue seeded, the preferences and the start-up profile written).
games=()
for i in "${!dlls[@]}"; do
    mkdir -p "$scratch/data$i"
    # A player who started before has answered the consent form, so the menu opens without it.
    echo '{ "version": 1, "personalised": false, "answeredAt": "2026-06-01T12:00:00" }' >"$scratch/data$i/consent.json"
    dotnet "${dlls[$i]}" --data-dir "$scratch/data$i" --mute --exit-after 8 >/dev/null 2>&1
    grep -q "Scene Menu shown" "$scratch/data$i/phrasespin.log" \
        || { echo "the first start of ${dlls[$i]} did not reach the menu in 8 s; see $scratch/data$i/phrasespin.log" >&2; trap - EXIT; exit 1; }
    games+=("dotnet ${dlls[$i]} --data-dir $scratch/data$i --mute")
done

if [[ $only == *start* ]]; then
echo "== whole process: start, first drawn frame, exit (medians of one hyperfine run)"
commands=("$bare --frames 1")
for g in "${games[@]}"; do commands+=("$g --exit-after 0"); done
hyperfine --warmup 3 --runs 20 -N --export-json "$scratch/start.json" "${commands[@]}" >/dev/null
bare_ms=$(jq '.results[0].median * 1000' "$scratch/start.json")
printf "bare window: %.0f ms\n" "$bare_ms"
for i in "${!games[@]}"; do
    ms=$(jq ".results[$((i + 1))].median * 1000" "$scratch/start.json")
    printf "%s: %.0f ms = %s x the bare window\n" "${dlls[$i]}" "$ms" "$(ratio "$ms" "$bare_ms")"
done

fi

if [[ $only == *first* ]]; then
echo "== the programs' own log of their first frame (medians of 15 starts each, taken in turn)"
for run in $(seq 1 15); do
    $bare --frames 1 2>&1 | grep -o 'drawn [0-9]* ms' | grep -o '[0-9]*' >>"$scratch/first-bare"
    for i in "${!games[@]}"; do
        ${games[$i]} --exit-after 0 2>&1 | grep -o 'First frame drawn [0-9]* ms' | grep -o '[0-9]*' >>"$scratch/first-$i"
    done
done
bare_first=$(median <"$scratch/first-bare")
echo "bare window: $bare_first ms"
for i in "${!games[@]}"; do
    first=$(median <"$scratch/first-$i")
    echo "${dlls[$i]}: $first ms = $(ratio "$first" "$bare_first") x the bare window"
done

fi

# CPU seconds used between two moments of a running process, from /proc.
cpu_between() {
    local pid=$1 from=$2 to=$3 tck a b
    tck=$(getconf CLK_TCK)
    sleep "$from"; a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep "$((to - from))"; b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    echo "scale=2; 100 * ($b - $a) / $tck / ($to - $from)" | bc
}
peak_kib() { grep VmHWM "/proc/$1/status" | awk '{print $2}'; }

if [[ $only == *idle* ]]; then
echo "== idle at the menu (started as a player starts it, through the start-up screen): CPU % of one core from 5 to 15 s, peak resident memory"
$bare --frames 100000 2>/dev/null & pid=$!
bare_cpu=$(cpu_between $pid 5 15); bare_peak=$(peak_kib $pid); kill $pid; wait $pid 2>/dev/null || true
echo "bare window: cpu $bare_cpu %, peak $bare_peak KiB ($(mib "$bare_peak") MiB)"
for i in "${!games[@]}"; do
    ${games[$i]} --exit-after 60 >/dev/null 2>&1 & pid=$!
    cpu=$(cpu_between $pid 5 15); peak=$(peak_kib $pid); kill $pid; wait $pid 2>/dev/null || true
    echo "${dlls[$i]}: cpu $cpu % = $(ratio "$cpu" "$bare_cpu") x, peak $peak KiB ($(mib "$peak") MiB) = $(ratio "$peak" "$bare_peak") x the bare window"
done

fi

if [[ $only == *rounds* ]]; then
if [ -z "${bare_peak:-}" ]; then
    $bare --frames 100000 2>/dev/null & pid=$!; sleep 6; bare_peak=$(peak_kib $pid); kill $pid; wait $pid 2>/dev/null || true
fi
echo "== ten single-player rounds played with real input (spin, solve, type, next): peak resident memory"
for i in "${!games[@]}"; do
    data="$scratch/rounds$i"
    info=$($setup "$data")
    phrase=$(echo "$info" | awk '/^phrase/ { $1 = ""; gsub(/ /, ""); print }')
    read -r sx sy <<<"$(echo "$info" | awk '/^solve/ { print $2, $3 }')"
    read -r nx ny <<<"$(echo "$info" | awk '/^next/ { print $2, $3 }')"
    log="$data/phrasespin.log"
    count() { local c; c=$(grep -c "$1" "$log" 2>/dev/null); echo "${c:-0}"; }
    wait_for() { for _ in $(seq 1 $(($3 * 10))); do [ "$(count "$1")" -ge "$2" ] && return 0; sleep 0.1; done; return 1; }
    # No house advertisement: it would cover the next-round button at times.
    dotnet "${dlls[$i]}" --data-dir "$data" --mute --no-ads --scene ClassicGame --exit-after 900 >/dev/null 2>&1 & pid=$!
    wait_for "First frame drawn" 1 30
    win=$(xdotool search --sync --onlyvisible --pid $pid | head -1)
    xdotool windowfocus --sync "$win" 2>/dev/null || true
    solved=0
    for round in $(seq 1 10); do
        for _attempt in 1 2 3 4 5; do
            stops=$(count "Wheel stopped on")
            xdotool mousemove --window "$win" 270 600 key space
            wait_for "Wheel stopped on" $((stops + 1)) 20 || continue
            sleep 1.2
            xdotool mousemove --window "$win" "$sx" "$sy" mousedown 1 sleep 0.1 mouseup 1
            sleep 0.6
            xdotool type --delay 40 "$phrase"
            xdotool key Return
            wait_for "Round solved" "$round" 6 && { solved=$round; break; }
        done
        sleep 1.5
        shown=$(count "Scene ClassicGame shown")
        xdotool mousemove --window "$win" "$nx" "$ny" mousedown 1 sleep 0.1 mouseup 1
        wait_for "Scene ClassicGame shown" $((shown + 1)) 20 || true
    done
    sleep 2
    peak=$(peak_kib $pid); kill $pid; wait $pid 2>/dev/null || true
    echo "${dlls[$i]}: $solved rounds solved, peak $peak KiB ($(mib "$peak") MiB) = $(ratio "$peak" "$bare_peak") x the bare window"
done
fi
