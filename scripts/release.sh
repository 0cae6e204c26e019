#!/usr/bin/env bash
# Builds the player archives: a self-contained, ready-to-run build per platform with its native libraries, the
# icon, a README for players and the licence notices, each packed as one archive in dist/ (or $DIST).
# Usage: scripts/release.sh [RID ...]     default: linux-x64 win-x64 osx-arm64 osx-x64
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
dist="${DIST:-$root/dist}"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$dist"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

nuget="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"

# The icon is painted by the game itself, once, by a build for this machine.
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
"$root/src/Desktop/bin/Release/net10.0/CityRide" --write-icons "$work/icons" >/dev/null

notices() {
    local to="$1/licenses"
    mkdir -p "$to"
    cp packaging/NOTICES.txt "$to/NOTICES.txt"
    cp "$nuget/jitter2/2.13.0/LICENSE" "$to/Jitter2-LICENSE.txt"
    cp "$nuget/skiasharp/4.155.0/LICENSE.txt" "$to/SkiaSharp-LICENSE.txt"
    cp "$nuget/skiasharp.nativeassets.linux/4.155.0/THIRD-PARTY-NOTICES.txt" "$to/SkiaSharp-NOTICES.txt"
    cp "$dotnet_root/LICENSE.txt" "$to/dotnet-LICENSE.txt"
    cp "$dotnet_root/ThirdPartyNotices.txt" "$to/dotnet-NOTICES.txt"
}

for rid in "${rids[@]}"; do
    name="CityRide-$version-$rid"
    stage="$work/$name"
    echo "building $name"
    # Not trimmed: messages by name and the cloner reflect over the game's own types. Self-contained, the game and
    # the framework are compiled ahead as one image (see the desktop project); the intermediate files are the
    # build's own, so nothing of an earlier framework-dependent build of this tree gets mixed in.
    dotnet publish src/Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
        -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false --artifacts-path "$work/build" -o "$stage" >/dev/null
    rm -f "$stage"/*.pdb
    sed "s/@VERSION@/$version/" packaging/README-players.txt > "$stage/README.txt"
    mkdir -p "$stage/icons" && cp "$work/icons/"*.png "$stage/icons/"
    notices "$stage"
    case "$rid" in
        win-*) archive="$dist/$name.zip"; rm -f "$archive"
               (cd "$work" && python3 -m zipfile -c "$archive" "$name") ;;
        *)     archive="$dist/$name.tar.gz"
               tar -C "$work" -czf "$archive" "$name" ;;
    esac
    echo "  $(du -h "$archive" | cut -f1)  $archive"
done
