#!/usr/bin/env bash
# The shipped linux file against bench/BareWindow published the same way (Native AOT, clang-14), and the
# Release builds of both, in one hyperfine run: the whole process (start, first drawn frame, exit) and
# its peak resident memory (GNU time's maximum, median of the runs), with the load average before and after.
# Needs a display (DISPLAY=:99 under Xvfb), hyperfine, jq and GNU time (/usr/bin/time).
#   bench/measure-release.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-20}"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }
ratio() { echo "scale=2; $1 / $2" | bc; }

build/publish.sh "$scratch/release" linux-x64 >/dev/null
dotnet publish bench/BareWindow -c Release -r linux-x64 -o "$scratch/bare-aot" -p:PublishAot=true -p:CppCompilerAndLinker=clang-14 \
    -p:DebugType=none -p:DebugSymbols=false -nologo -v quiet >/dev/null
for p in src/PhraseSpin.Desktop bench/BareWindow; do dotnet build -c Release "$p" -nologo -v quiet >/dev/null; done

# A player's second start: the data folder has answered the consent form, the cache holds what the file carries.
# Both programs open the same 540x960 window: a remembered or monitor-shaped window would compare unlike sizes.
export XDG_CACHE_HOME="$scratch/cache"
for game in release build; do
    mkdir -p "$scratch/data-$game"
    echo '{ "version": 1, "personalised": false, "answeredAt": "2026-06-01T12:00:00" }' >"$scratch/data-$game/consent.json"
done
names=("shipped file (native)" "BareWindow (native)" "Release build" "BareWindow Release build")
commands=(
    "$scratch/release/linux-x64/PhraseSpin --data-dir $scratch/data-release --mute --window 540x960 --exit-after 0"
    "$scratch/bare-aot/BareWindow --frames 1"
    "dotnet src/PhraseSpin.Desktop/bin/Release/net10.0/PhraseSpin.dll --data-dir $scratch/data-build --mute --window 540x960 --exit-after 0"
    "dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll --frames 1"
)
for c in "${commands[@]}"; do $c >/dev/null 2>&1; $c >/dev/null 2>&1; done

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
hyperfine --warmup 3 --runs "$runs" -N --export-json "$scratch/run.json" "${commands[@]}" >/dev/null
for i in "${!commands[@]}"; do
    for _ in $(seq 1 "$runs"); do
        # A run that fails (a crash) stops the measurement, naming the program, rather than ending it silently.
        /usr/bin/time -o "$scratch/time" -f %M ${commands[$i]} >/dev/null 2>&1 \
            || { echo "measure-release: ${names[$i]} ended with code $?" >&2; exit 1; }
        tail -1 "$scratch/time"
    done | median >"$scratch/peak$i"
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in "${!commands[@]}"; do
    ms[$i]=$(jq ".results[$i].median * 1000" "$scratch/run.json")
    peak[$i]=$(cat "$scratch/peak$i")
done
for i in 0 2; do
    printf "%-26s %4.0f ms, peak %6d KiB\n" "${names[$i]}:" "${ms[$i]}" "${peak[$i]}"
    printf "%-26s %4.0f ms, peak %6d KiB\n" "${names[$((i + 1))]}:" "${ms[$((i + 1))]}" "${peak[$((i + 1))]}"
    echo "  ratio: whole run $(ratio "${ms[$i]}" "${ms[$((i + 1))]}") x, peak memory $(ratio "${peak[$i]}" "${peak[$((i + 1))]}") x"
done
