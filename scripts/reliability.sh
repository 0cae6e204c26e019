#!/usr/bin/env bash
# Tries the desktop build from outside, the way a crash, a hostile file or a long evening would.
#
#   scripts/reliability.sh kill [N] [MAX_SECONDS]   N outside SIGKILLs in attract mode (default 50, each within 1..MAX s)
#   scripts/reliability.sh bad-input                the table of bad saved files and bad options
#   scripts/reliability.sh soak [MINUTES]           attract mode for a while (default 3), memory sampled every 5 s
#
# Needs a display (run it under xvfb-run -a when there is none). Each part prints one summary line and exits
# non-zero when something did not hold. CITYRIDE_BIN points at a built CityRide.dll to skip the Release build.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/cityride-reliability.XXXXXX")"
trap 'rm -rf "$work"' EXIT

if [ -z "${CITYRIDE_BIN:-}" ]; then
    dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null || { echo "build failed"; exit 1; }
    CITYRIDE_BIN="$root/src/Desktop/bin/Release/net10.0/CityRide.dll"
fi
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || { echo "no display: run under xvfb-run -a"; exit 1; }

game() { dotnet "$CITYRIDE_BIN" --mute "$@"; }

# Checks a data folder as a fresh start would find it. Prints "money=N tmp=K" or "BAD: why".
check_folder() {
    python3 - "$1" <<'PY'
import glob, hashlib, json, os, sys
d = sys.argv[1]
field, salt = "k7Qm2xVb9T", "Zr4pW8nLc3"
def load(path):
    with open(path, "rb") as f:
        doc = json.load(f)
    assert doc["version"] == 1 and isinstance(doc["entries"], dict), "layout"
    return doc["entries"]
problems, money = [], None
for name in ("prefs.json", "prefs.json.bak"):
    p = os.path.join(d, name)
    if not os.path.exists(p):
        continue
    try:
        entries = load(p)
    except Exception as e:
        problems.append(f"{name} unreadable ({e})")
        continue
    if "money" in entries:
        amount = entries["money"].get("i")
        check = entries.get(field, {}).get("s")
        if check != hashlib.md5((str(amount) + salt).encode()).hexdigest():
            problems.append(f"{name}: money {amount} without its check value")
        elif name == "prefs.json":
            money = amount
    if name == "prefs.json" and os.stat(p).st_mode & 0o077:
        problems.append(f"{name} is readable by others")
if glob.glob(os.path.join(d, "*.corrupt-*")):
    problems.append("a file was set aside as damaged")
tmp = len(glob.glob(os.path.join(d, "*.tmp")))
print("BAD: " + "; ".join(problems) if problems else f"money={money if money is not None else 0} tmp={tmp}")
PY
}

kill_loop() {
    local n="${1:-50}" max="${2:-20}" data="$work/kill" lost=0 bad=0 strays=0 crashes=0 best=0 first=""
    mkdir -p "$data"
    for i in $(seq 1 "$n"); do
        CITYRIDE_DEMO=tour game --data-dir "$data" --scene freeRide2 --seed "$i" >"$work/kill.out" 2>&1 &
        local pid=$!
        sleep "$(python3 -c "import random; print(round(random.uniform(1, $max), 2))")"
        if ! kill -0 "$pid" 2>/dev/null; then crashes=$((crashes + 1)); fi
        kill -KILL "$pid" 2>/dev/null
        wait "$pid" 2>/dev/null
        local code=$?
        [ "$code" -eq 137 ] || { crashes=$((crashes + 1)); echo "launch $i ended with $code"; tail -3 "$work/kill.out"; }
        local state; state="$(check_folder "$data")"
        case "$state" in
            BAD:*) bad=$((bad + 1)); echo "after kill $i: $state" ;;
            *)
                local money="${state#money=}"; money="${money%% *}"
                local tmp="${state##*tmp=}"
                strays=$((strays + tmp))
                [ -n "$first" ] || first="$money"
                if [ "$money" -lt "$best" ]; then lost=$((lost + 1)); echo "after kill $i: money fell from $best to $money"; fi
                [ "$money" -gt "$best" ] && best="$money"
                ;;
        esac
    done
    # The next start must tidy whatever a kill left half written.
    game --data-dir "$data" --scene menu2 --frames 3 >/dev/null 2>&1
    local left; left="$(ls "$data"/*.tmp 2>/dev/null | wc -l)"
    echo "kill: $n SIGKILLs; $bad unreadable or unchecked files, $lost times money fell, $strays temp files seen after a kill and $left left after the next start, $crashes launches that ended on their own; money $first -> $best"
    [ "$bad" -eq 0 ] && [ "$lost" -eq 0 ] && [ "$left" -eq 0 ] && [ "$crashes" -eq 0 ]
}

# One row of the bad-input table: name, scene, keep (1: the file does not read and must survive, under its name
# or set aside), a log pattern that must appear (empty: none needed), then the shell that makes the folder.
row() {
    local name="$1" scene="$2" keep="$3" pattern="$4" setup="$5"
    local data="$work/bad/$name-$scene"
    rm -rf "$data"; mkdir -p "$data"; chmod 700 "$data"
    ( cd "$data" && eval "$setup" )
    local before=""
    [ -f "$data/prefs.json" ] && [ ! -L "$data/prefs.json" ] && before="$(md5sum <"$data/prefs.json" | cut -c1-32)"
    [ -f "$data/settings.json" ] && [ ! -L "$data/settings.json" ] && [ -z "$before" ] && before="$(md5sum <"$data/settings.json" | cut -c1-32)"
    game --data-dir "$data" --scene "$scene" --frames 40 >"$work/bad.out" 2>&1
    local code=$?
    chmod -R u+rwX "$data" 2>/dev/null
    local log; log="$(cat "$work/bad.out" "$data/cityride.log" 2>/dev/null)"
    local verdict=""
    [ "$code" -eq 0 ] || verdict="exit $code"
    [ -z "$pattern" ] || grep -qiE -- "$pattern" <<<"$log" || verdict="$verdict; no log line matching '$pattern'"
    grep -qE "Fatal|Unhandled exception|Segmentation" <<<"$log" && verdict="$verdict; fatal error in the log"
    if [ "$keep" = 1 ] && [ -n "$before" ]; then
        local found=0 f
        for f in "$data"/prefs.json* "$data"/settings.json; do
            [ -f "$f" ] && [ "$(md5sum <"$f" | cut -c1-32)" = "$before" ] && found=1
        done
        [ "$found" = 1 ] || verdict="$verdict; the player's file is gone"
    fi
    rows=$((rows + 1))
    if [ -n "$verdict" ]; then failed=$((failed + 1)); echo "bad-input $name in $scene: ${verdict#; }"; fi
}

bad_input() {
    rows=0 failed=0
    local money='"money":{"i":500},"k7Qm2xVb9T":{"s":"'"$(printf '500Zr4pW8nLc3' | md5sum | cut -c1-32)"'"}'
    local scene skipped=""
    for scene in menu2 freeRide2; do
        row empty "$scene" 1 "prefs.json is damaged" ': > prefs.json'
        row truncated "$scene" 1 "prefs.json is damaged" 'printf "{\"version\":1,\"entries\":{\"money\":{\"i\":5" > prefs.json'
        row binary "$scene" 1 "prefs.json is damaged" 'head -c 4096 /dev/urandom > prefs.json'
        row 10MB "$scene" 1 "prefs.json is damaged" 'python3 -c "print(\"[\" * 10000000)" > prefs.json'
        row wrong-types "$scene" 1 "unreadable entr" "printf '{\"version\":1,\"entries\":{$money,\"Quality\":{\"i\":\"high\"},\"CarOpen1\":{\"i\":\"yes\"},\"SelectedCarIndex\":{\"i\":1.5}}}' > prefs.json"
        row kinds-swapped "$scene" 0 "" "printf '{\"version\":1,\"entries\":{$money,\"Quality\":{\"s\":\"high\"},\"SelectedCarIndex\":{\"f\":1.5},\"Level\":{\"i\":3}}}' > prefs.json"
        row huge-values "$scene" 0 "" "printf '{\"version\":1,\"entries\":{$money,\"Quality\":{\"i\":2147483647},\"SelectedCarIndex\":{\"i\":-2147483648},\"ControlType\":{\"i\":99},\"CarColor\":{\"i\":123456789},\"Level\":{\"s\":\"nowhere\"}}}' > prefs.json"
        row nan "$scene" 0 "" "printf '{\"version\":1,\"entries\":{$money,\"Volume\":{\"f\":\"NaN\"},\"CarRims\":{\"f\":\"Infinity\"}}}' > prefs.json"
        # Only the city has a wallet to check the amount.
        row bad-money "$scene" 0 "$([ "$scene" = freeRide2 ] && echo "failed its check")" "printf '{\"version\":1,\"entries\":{\"money\":{\"i\":2147483647},\"k7Qm2xVb9T\":{\"s\":\"0000\"}}}' > prefs.json"
        row folder "$scene" 0 "prefs.json could not be read" 'mkdir prefs.json'
        row dangling-link "$scene" 0 "" 'ln -s /nonexistent/prefs prefs.json'
        row settings-list "$scene" 1 "Settings: .*defaults" 'echo "[]" > settings.json'
        row settings-null "$scene" 1 "Settings: .*defaults" 'echo null > settings.json'
        row settings-binary "$scene" 1 "Settings: .*defaults" 'head -c 2048 /dev/urandom > settings.json'
        row settings-folder "$scene" 0 "Settings: .*defaults" 'mkdir settings.json'
        row settings-link "$scene" 0 "Settings: .*defaults" 'ln -s /etc/passwd settings.json'
        if [ "$(id -u)" != 0 ]; then
            row read-only "$scene" 0 "could not" "printf '{\"version\":1,\"entries\":{$money}}' > prefs.json; chmod 500 ."
        else
            skipped="read-only folder (root writes anyway)"
        fi
    done
    local opt
    for opt in "--frames 0" "--frames -1" "--frames abc" "--quality 5" "--quality -1" "--size 1x1" "--size wide" "--seed abc" "--scene nowhere" "--screenshot-every 0" "--data-dir /proc/cityride"; do
        local data="$work/bad/opt"; rm -rf "$data"; mkdir -p "$data"
        # shellcheck disable=SC2086
        local frames="--frames 5"; [[ "$opt" == --frames* ]] && frames=""
        dotnet "$CITYRIDE_BIN" --mute --data-dir "$data" $opt $frames >"$work/opt.out" 2>&1
        local code=$?
        rows=$((rows + 1))
        if [ "$code" -ge 128 ] || [ ! -s "$work/opt.out" ] || { [ "$code" -ne 2 ] && [ "$opt" != "--data-dir /proc/cityride" ]; }; then
            failed=$((failed + 1)); echo "bad-input '$opt': exit $code: $(tail -1 "$work/opt.out")"
        fi
    done
    echo "bad-input: $rows cases (saved files in menu2 and freeRide2, then options); $failed did not hold${skipped:+; skipped: $skipped}"
    [ "$failed" -eq 0 ]
}

soak() {
    local minutes="${1:-3}" data="$work/soak"
    mkdir -p "$data"
    CITYRIDE_DEMO=tour game --data-dir "$data" --scene freeRide2 --seed 7 >"$work/soak.out" 2>&1 &
    local pid=$! samples="$work/soak.rss" end=$((SECONDS + minutes * 60))
    : >"$samples"
    while [ "$SECONDS" -lt "$end" ] && kill -0 "$pid" 2>/dev/null; do
        sleep 5
        echo "$SECONDS $(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null)" >>"$samples"
    done
    kill -TERM "$pid" 2>/dev/null
    wait "$pid"
    local code=$?
    local errors; errors="$(grep -cE "Exception|Fatal|error" "$data/cityride.log" 2>/dev/null)"
    python3 - "$samples" "$minutes" "$code" "${errors:-0}" <<'PY'
import sys
rows = [l.split() for l in open(sys.argv[1]) if len(l.split()) == 2]
t = [int(r[0]) for r in rows]; kb = [int(r[1]) for r in rows]
code, errors = int(sys.argv[3]), int(sys.argv[4])
if len(kb) < 3:
    print(f"soak: too few samples ({len(kb)}); exit {code}"); sys.exit(1)
start = t[0]
after = [i for i in range(len(t)) if t[i] - start >= 60] or [len(t) // 2]
a = after[0]
slope = (kb[-1] - kb[a]) / 1024 / max((t[-1] - t[a]) / 60, 1e-9)
print(f"soak: {sys.argv[2]} min, {len(kb)} samples; RSS {kb[0]/1024:.1f} MB at start, {kb[a]/1024:.1f} MB after the first minute, "
      f"{kb[-1]/1024:.1f} MB at the end ({slope:+.2f} MB/min after the first minute), peak {max(kb)/1024:.1f} MB; "
      f"{errors} error lines in the log; exit {code}")
sys.exit(0 if code == 0 and errors == 0 else 1)
PY
}

case "${1:-}" in
    kill) shift; kill_loop "$@" ;;
    bad-input) bad_input ;;
    soak) shift; soak "$@" ;;
    *) sed -n '2,10p' "$0"; exit 2 ;;
esac
