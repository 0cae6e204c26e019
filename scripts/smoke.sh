#!/usr/bin/env bash
# Renders a scene under a virtual display and checks the pictures: the window opened, frames were drawn,
# the screenshot is a real picture (many distinct colours) and the log shows no failure.
# Usage: scripts/smoke.sh ["scene ..."] [output folder]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
scenes="${1:-init menu2}"
out="${2:-${TMPDIR:-/tmp}/cityride-smoke}"
mkdir -p "$out"
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
bin="$root/src/Desktop/bin/Release/net10.0/CityRide"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

colours() {
    if command -v identify >/dev/null 2>&1 && identify -version 2>/dev/null | grep -q ImageMagick; then
        identify -format %k "$1"
    else
        python3 - "$1" <<'PY'
import sys, zlib, struct
data = open(sys.argv[1], 'rb').read()
pos, idat, w, h, ctype = 8, b'', 0, 0, 0
while pos < len(data):
    n, kind = struct.unpack('>I4s', data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + n]
    if kind == b'IHDR': w, h, _, ctype = struct.unpack('>IIBB', body[:10])
    if kind == b'IDAT': idat += body
    pos += 12 + n
bpp = {2: 3, 6: 4}[ctype]
raw, stride, prev, seen = zlib.decompress(idat), w * bpp, bytearray(w * bpp), set()
for y in range(h):
    f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b, c = prev[i], prev[i - bpp] if i >= bpp else 0
        p = a + b - c
        pr = a if abs(p - a) <= abs(p - b) and abs(p - a) <= abs(p - c) else b if abs(p - b) <= abs(p - c) else c
        line[i] = (line[i] + [0, a, b, (a + b) // 2, pr][f]) & 255
    seen.update(bytes(line[i:i + 3]) for i in range(0, stride, bpp))
    prev = line
print(len(seen))
PY
    fi
}

status=0
for scene in $scenes; do
for size in 1280x720 800x600; do
    for quality in 0 1; do
        shot="$out/$scene-$size-q$quality.png"
        log="$out/$scene-$size-q$quality.log"
        xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --data-dir "$data" --scene "$scene" --size "$size" \
            --quality "$quality" --mute --frames 120 --screenshot "$shot" >"$log" 2>&1 || { echo "FAIL $scene $size q$quality: exit $?"; status=1; continue; }
        if [ ! -s "$shot" ]; then echo "FAIL $scene $size q$quality: no screenshot"; status=1; continue; fi
        n="$(colours "$shot")"
        if [ "$n" -lt 500 ]; then echo "FAIL $scene $size q$quality: only $n colours"; status=1; continue; fi
        if grep -Eq "failed to build|Exception|did not compile" "$log"; then echo "FAIL $scene $size q$quality: see $log"; status=1; continue; fi
        echo "ok   $scene $size q$quality: $n colours; $(grep -o 'frame time median [0-9.]* ms' "$log")"
    done
done
done
exit $status
