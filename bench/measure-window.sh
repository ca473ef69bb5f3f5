#!/usr/bin/env bash
# Start-up time, idle CPU and peak memory of the game against the bare Raylib-cs window.
# Needs a display (DISPLAY=:99 under Xvfb), hyperfine and the Release builds:
#   dotnet build -c Release src/PhraseSpin.Desktop && dotnet build -c Release bench/BareWindow
set -euo pipefail
cd "$(dirname "$0")/.."
game="dotnet src/PhraseSpin.Desktop/bin/Release/net10.0/PhraseSpin.dll"
bare="dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

echo "== start to first drawn frame (then exit)"
hyperfine --warmup 2 --runs 15 -N \
    "$bare --frames 1" \
    "$game --data-dir $data --mute --exit-after 0"

# CPU seconds used between two moments of a running process, from /proc.
cpu_between() {
    local pid=$1 from=$2 to=$3 tck a b
    tck=$(getconf CLK_TCK)
    sleep "$from"; a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep "$((to - from))"; b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    echo "scale=2; 100 * ($b - $a) / $tck / ($to - $from)" | bc
}
peak_kib() { grep VmHWM "/proc/$1/status" | awk '{print $2}'; }

echo "== idle at the menu: CPU % of one core over 10 s, and peak resident memory"
$bare --frames 100000 & pid=$!
echo "bare window: cpu $(cpu_between $pid 5 15) %, peak $(peak_kib $pid) KiB"; kill $pid; wait $pid 2>/dev/null || true
$game --data-dir "$data" --mute --scene Menu --exit-after 60 >/dev/null 2>&1 & pid=$!
echo "game menu:   cpu $(cpu_between $pid 5 15) %, peak $(peak_kib $pid) KiB"; kill $pid; wait $pid 2>/dev/null || true
