#!/usr/bin/env bash
# Builds the linux-x64 player archive, unpacks it into an empty folder and starts the game from there under a
# virtual display with no .NET SDK on the PATH: the runtime must come from the archive.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
DIST="$work/dist" "$root/scripts/release.sh" linux-x64 >/dev/null
mkdir "$work/unpacked"
tar -C "$work/unpacked" -xzf "$work"/dist/CityRide-*-linux-x64.tar.gz
game="$(echo "$work"/unpacked/CityRide-*-linux-x64)"
xvfb="$(command -v xvfb-run)"
shot="$work/shot.png"
if ! env -i PATH=/usr/bin:/bin HOME="$work/home" "$xvfb" -a -s "-screen 0 1280x720x24" \
        "$game/CityRide" --data-dir "$work/data" --mute --frames 30 --screenshot "$shot" >"$work/log" 2>&1; then
    echo "FAIL archive: the unpacked game did not run"; cat "$work/log"; exit 1
fi
[ -s "$shot" ] || { echo "FAIL archive: no screenshot"; cat "$work/log"; exit 1; }
echo "ok   archive: $(du -h "$work"/dist/*.tar.gz | cut -f1) linux-x64, ran 30 frames from the unpacked folder without the SDK"
