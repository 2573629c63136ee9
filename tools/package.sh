#!/usr/bin/env bash
# Builds a package a player unpacks and runs, or the server's package:
#   tools/package.sh RID            -> artifacts/packages/orbrally-VERSION-RID.tar.gz (.zip for Windows)
#   tools/package.sh --server RID   -> artifacts/packages/orbrally-server-VERSION-RID.tar.gz (.zip for Windows)
# RID: linux-x64, linux-arm64, win-x64, osx-arm64, osx-x64. Self-contained and precompiled (ReadyToRun): the
# player needs no .NET. A RID whose native raylib library the Raylib-cs package lacks is refused, never packed.
set -euo pipefail

usage() {
    echo "usage: tools/package.sh [--server] RID   (RID: linux-x64, linux-arm64, win-x64, osx-arm64, osx-x64)" >&2
    exit 2
}

server=false
if [[ "${1:-}" == "--server" ]]; then
    server=true
    shift
fi
[[ $# -eq 1 ]] || usage
rid="$1"
case "$rid" in
    linux-x64 | linux-arm64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "package: unknown RID '$rid'" >&2; usage ;;
esac

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
[[ -n "$version" ]] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
out="$root/artifacts/packages"
work="$root/artifacts/package-work/$rid"
rm -rf "$work"
mkdir -p "$out" "$work"

# Writes the folder $2 under $1 into the package file $3: a .zip for Windows, a .tar.gz elsewhere.
archive() {
    local parent="$1" top="$2" file="$3"
    rm -f "$file"
    if [[ "$file" == *.zip ]]; then
        (cd "$parent" && zip -qr -X "$file" "$top")
    else
        tar -C "$parent" --owner=0 --group=0 --numeric-owner -czf "$file" "$top"
    fi
    echo "package: wrote $file ($(du -h "$file" | cut -f1))"
}

extension() { [[ "$rid" == win-* ]] && echo zip || echo tar.gz; }

# dotnet publish, self-contained and precompiled, into $2.
publish() {
    local project="$1" into="$2"
    shift 2
    dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false -o "$into" "$@" >"$work/publish.log" 2>&1 \
        || { cat "$work/publish.log" >&2; echo "package: dotnet publish of $project for $rid failed" >&2; exit 1; }
}

runtime_notices() {
    local pack
    pack="$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid" -name THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort | tail -1)"
    if [[ -n "$pack" ]]; then
        cp "$pack" "$1/DOTNET-THIRD-PARTY-NOTICES.TXT"
    fi
}

if $server; then
    top="orbrally-server-$version-$rid"
    stage="$work/$top"
    publish src/OrbRally.Server/OrbRally.Server.csproj "$stage"
    program=OrbRally.Server
    [[ "$rid" == win-* ]] && program=OrbRally.Server.exe
    mv "$stage/$program" "$stage/${program/OrbRally.Server/orbrally-server}"
    mkdir -p "$stage/deploy"
    cp -R deploy/. "$stage/deploy/"
    if [[ -f docs/server-operations.md ]]; then
        mkdir -p "$stage/docs"
        cp docs/server-operations.md "$stage/docs/"
    fi
    cp LICENSE CHANGELOG.md packaging/THIRD-PARTY-NOTICES.md packaging/server/README.md "$stage/"
    runtime_notices "$stage"
    archive "$work" "$top" "$out/$top.$(extension)"
    exit 0
fi

# The native raylib the program loads at start must be in the Raylib-cs package for this RID.
case "$rid" in
    linux-*) native=libraylib.so ;;
    win-*) native=raylib.dll ;;
    osx-*) native=libraylib.dylib ;;
esac
dotnet restore src/OrbRally.Desktop/OrbRally.Desktop.csproj >"$work/restore.log" 2>&1 \
    || { cat "$work/restore.log" >&2; echo "package: restore failed" >&2; exit 1; }
raylib_version="$(sed -n 's:.*Include="Raylib-cs" Version="\([^"]*\)".*:\1:p' Directory.Packages.props)"
raylib_package="${NUGET_PACKAGES:-$HOME/.nuget/packages}/raylib-cs/$raylib_version"
if [[ ! -f "$raylib_package/runtimes/$rid/native/$native" ]]; then
    echo "package: refused: Raylib-cs $raylib_version has no native raylib for $rid (no runtimes/$rid/native/$native); a package without it could not start" >&2
    exit 1
fi

top="orbrally-$version-$rid"
stage="$work/$top"
program_dir="$stage"
if [[ "$rid" == osx-* ]]; then
    program_dir="$stage/Orb Rally.app/Contents/MacOS"
fi
# OrbRallyPackage turns on the project's partial trim.
publish src/OrbRally.Desktop/OrbRally.Desktop.csproj "$program_dir" -p:OrbRallyPackage=true
[[ -f "$program_dir/$native" ]] || { echo "package: the published program lacks $native" >&2; exit 1; }

# The program is named orbrally; the apphost finds OrbRally.Desktop.dll by the name built into it.
if [[ "$rid" == win-* ]]; then
    mv "$program_dir/OrbRally.Desktop.exe" "$program_dir/orbrally.exe"
else
    mv "$program_dir/OrbRally.Desktop" "$program_dir/orbrally"
fi
# Files the game never reads: the contact sheet, the generator's notes, the icon containers (the .exe and the
# bundle carry their own).
rm -f "$program_dir/assets/preview.png" "$program_dir/assets/README.md" "$program_dir/assets/icon/orbrally.ico" "$program_dir/assets/icon/orbrally.icns"

cp LICENSE packaging/THIRD-PARTY-NOTICES.md "$stage/"
sed "s/@VERSION@/$version/" packaging/README.txt >"$stage/README.txt"
runtime_notices "$stage"

case "$rid" in
    linux-*)
        cp packaging/linux/orbrally.desktop packaging/linux/install.sh packaging/linux/uninstall.sh "$stage/"
        chmod +x "$stage/install.sh" "$stage/uninstall.sh" "$stage/orbrally"
        for size in 16 32 48 64 128 256 512; do
            mkdir -p "$stage/icons/hicolor/${size}x${size}/apps"
            cp "assets/icon/orbrally-$size.png" "$stage/icons/hicolor/${size}x${size}/apps/orbrally.png"
        done
        ;;
    osx-*)
        contents="$stage/Orb Rally.app/Contents"
        mkdir -p "$contents/Resources"
        sed "s/@VERSION@/$version/" packaging/macos/Info.plist >"$contents/Info.plist"
        cp assets/icon/orbrally.icns "$contents/Resources/orbrally.icns"
        chmod +x "$contents/MacOS/orbrally"
        ;;
esac

archive "$work" "$top" "$out/$top.$(extension)"
