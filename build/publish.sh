#!/usr/bin/env bash
# Release files: one self-contained file per system, with the native Raylib library and the text face
# inside, no debug files, each with the program's icon and version.
#   build/publish.sh [OUT_DIR] [RID...]     (default: artifacts/release, all four systems)
# What lands in OUT_DIR/RID/:
#   linux-x64  PhraseSpin (compiled natively: Native AOT with clang-14, as there is no plain clang here),
#              and PhraseSpin.desktop with PhraseSpin.png for a desktop's menu
#   win-x64    PhraseSpin.exe, a window program (no console opens) with the icon and version in its resources
#   osx-*      PhraseSpin-VERSION-RID.zip holding PhraseSpin.app (the one-file program, Info.plist, icon)
# Windows and macOS cannot be compiled natively from Linux; they are one-file .NET programs.
# Needs the .NET SDK; the runtime packs come from the package registry; llvm-otool-14 reads the macOS
# library's minimum system version.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/release}"
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)

# The icon is drawn by the game's own code, into files the packages take.
icons="$out/icons"
rm -rf "$icons"
dotnet run --project src/PhraseSpin.Desktop -c Release -v quiet -- icons "$icons" >/dev/null
icons="$(cd "$icons" && pwd)"

# The lowest macOS the bundled Raylib library runs on is the bundle's minimum system version.
macos_minimum() {
    local lib
    lib=$(find ~/.nuget/packages/raylib-cs/ -path "*/runtimes/$1/native/libraylib.dylib" | sort | tail -1)
    llvm-otool-14 -l "$lib" | awk '$1 == "minos" { print $2; exit } $1 == "LC_VERSION_MIN_MACOSX" { min = 1 } min && $1 == "version" { print $2; exit }'
}

zip_folder() { # zip_folder DIR ENTRY ZIP: the entry inside DIR, with its file modes
    if command -v zip >/dev/null; then (cd "$1" && zip -qry "$3" "$2")
    else (cd "$1" && python3 -m zipfile -c "$3" "$2"); fi
}

for rid in "${rids[@]}"; do
    dir="$out/$rid"
    rm -rf "$dir"
    case "$rid" in
        linux-*) form=(-p:PublishAot=true -p:CppCompilerAndLinker=clang-14) ;;
        win-*) form=(-p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true "-p:ApplicationIcon=$icons/PhraseSpin.ico") ;;
        *) form=(-p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true) ;;
    esac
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
    case "$rid" in
        linux-*)
            cp "$icons/PhraseSpin.png" "$dir/"
            cat >"$dir/PhraseSpin.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.5
Name=PhraseSpin
Comment=A word-guessing party game: spin the wheel, call letters, solve the phrase
Exec=PhraseSpin
Icon=PhraseSpin
Terminal=false
Categories=Game;LogicGame;
StartupWMClass=PhraseSpin
DESKTOP
            ;;
        osx-*)
            minimum=$(macos_minimum "$rid")
            [ -n "$minimum" ] || { echo "publish: the minimum macOS of Raylib's $rid library could not be read" >&2; exit 1; }
            app="$dir/PhraseSpin.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            mv "$dir/PhraseSpin" "$app/MacOS/PhraseSpin"
            cp "$icons/PhraseSpin.icns" "$app/Resources/"
            cat >"$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key><string>PhraseSpin</string>
    <key>CFBundleDisplayName</key><string>PhraseSpin</string>
    <key>CFBundleIdentifier</key><string>app.phrasespin.PhraseSpin</string>
    <key>CFBundleVersion</key><string>$version</string>
    <key>CFBundleShortVersionString</key><string>$version</string>
    <key>CFBundleExecutable</key><string>PhraseSpin</string>
    <key>CFBundleIconFile</key><string>PhraseSpin.icns</string>
    <key>CFBundlePackageType</key><string>APPL</string>
    <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
    <key>LSMinimumSystemVersion</key><string>$minimum</string>
    <key>LSApplicationCategoryType</key><string>public.app-category.word-games</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
            zip="PhraseSpin-$version-$rid.zip"
            zip_folder "$dir" PhraseSpin.app "$zip"
            rm -rf "$dir/PhraseSpin.app"
            file="$dir/$zip"
            ;;
    esac
    echo "$rid: $file ($(du -h "$file" | cut -f1))"
done
rm -rf "$out/icons"
