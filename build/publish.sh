#!/usr/bin/env bash
# Release files: one self-contained file per system, with the native Raylib library inside, no debug files.
#   build/publish.sh [OUT_DIR] [RID...]     (default: artifacts/release, all four systems)
# Each system's file lands in OUT_DIR/RID/ (PhraseSpin, or PhraseSpin.exe on Windows, which starts as a
# window program without a console). Needs the .NET SDK; the runtime packs come from the package registry.
# linux-x64 is compiled natively (Native AOT, with clang-14 as compiler and linker: there is no plain clang
# here); the others cannot be compiled natively from Linux and are one-file .NET programs.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/release}"
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${rids[@]}"; do
    dir="$out/$rid"
    rm -rf "$dir"
    if [ "$rid" = linux-x64 ]; then
        form=(-p:PublishAot=true -p:CppCompilerAndLinker=clang-14)
    else
        form=(-p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true)
    fi
    dotnet publish src/PhraseSpin.Desktop -c Release -r "$rid" --self-contained true -o "$dir" "${form[@]}" \
        -p:DebugType=none -p:DebugSymbols=false -nologo -v quiet
    # The native build's symbols are split off into a file of their own; the release has none.
    rm -f "$dir"/*.dbg
    # One file and nothing beside it: no debug symbols, no native library left out of the bundle.
    extra=$(find "$dir" -type f ! -name PhraseSpin ! -name PhraseSpin.exe)
    if [ -n "$extra" ]; then
        echo "publish: $rid left more than one file:" >&2
        echo "$extra" >&2
        exit 1
    fi
    file=$(find "$dir" -type f)
    echo "$rid: $file ($(du -h "$file" | cut -f1))"
done
