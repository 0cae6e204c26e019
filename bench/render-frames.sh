#!/usr/bin/env bash
# Draws the free-ride city (the attract tour on a fixed 1/60 s step, so every run sees the same frames) and the
# raw-Raylib reference city alternately, several rounds at each quality level, and prints the medians over the
# rounds with their spread and the ratios game / reference.
# Usage: bench/render-frames.sh [ROUNDS (3)] [QUALITIES ("0 1 2")]     env: FRAMES (300), DISPLAY_NUM (99), READY_TO_RUN (1),
#        SELF_CONTAINED (1; 0: the framework-dependent ready-to-run build, compiled without the framework)
# Needs Xvfb (or a DISPLAY). Keep runs short on a shared machine: each run takes a few seconds.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-3}"; qualities="${2:-0 1 2}"; frames="${FRAMES:-300}"
reference="${REFERENCE:-$root/../../shared/baselines/raylib-city/run.sh}"
[[ -x "$reference" ]] || reference=/work/shared/baselines/raylib-city/run.sh
scratch="$(mktemp -d "${TMPDIR:-/tmp}/render-frames.XXXXXX")"
trap 'rm -rf "$scratch"; [[ -n "${xvfb:-}" ]] && kill "$xvfb" 2>/dev/null || true' EXIT

# The game is measured as players get it: self-contained and compiled ahead into one ready-to-run image with the
# framework, as scripts/release.sh builds it. Its intermediate files are kept apart (bench/obj/render), so they never
# mix with a framework-dependent ready-to-run build of the same tree. READY_TO_RUN=0 measures the plain Release
# build instead (what `dotnet run` starts).
if [[ "${READY_TO_RUN:-1}" == 1 && "${SELF_CONTAINED:-1}" == 0 ]]; then
  echo "building the game (Release, framework-dependent, ready-to-run)..."
  dotnet publish "$root/src/Desktop/CityRide.Desktop.csproj" -c Release -r linux-x64 --self-contained false \
    -p:PublishReadyToRun=true --artifacts-path "$root/bench/obj/render-shared" -v q -nologo -o "$scratch/game" \
    >"$scratch/build.log" 2>&1 || { cat "$scratch/build.log"; exit 1; }
  game=(dotnet "$scratch/game/CityRide.dll")
elif [[ "${READY_TO_RUN:-1}" == 1 ]]; then
  echo "building the game (Release, self-contained, ready-to-run; a few minutes)..."
  dotnet publish "$root/src/Desktop/CityRide.Desktop.csproj" -c Release -r linux-x64 --self-contained \
    -p:PublishReadyToRun=true --artifacts-path "$root/bench/obj/render" -v q -nologo -o "$scratch/game" \
    >"$scratch/build.log" 2>&1 || { cat "$scratch/build.log"; exit 1; }
  game=("$scratch/game/CityRide")
else
  echo "building the game (Release)..."
  dotnet build "$root/src/Desktop/CityRide.Desktop.csproj" -c Release -v q -nologo >"$scratch/build.log" 2>&1 \
    || { cat "$scratch/build.log"; exit 1; }
  game=(dotnet "$root/src/Desktop/bin/Release/net10.0/CityRide.dll")
fi

if [[ -z "${DISPLAY:-}" ]]; then
  n="${DISPLAY_NUM:-99}"
  Xvfb ":$n" -screen 0 1280x720x24 >/dev/null 2>&1 & xvfb=$!
  export DISPLAY=":$n"; sleep 1
fi

field() { tr ' ' '\n' <<<"$1" | awk -F= -v k="$2" '$1 == k { print $2 }'; }
results="$scratch/results"; : >"$results"
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for ((r = 1; r <= rounds; r++)); do
  for q in $qualities; do
    g=$(CITYRIDE_DEMO=tour "${game[@]}" --scene freeRide2 --frames $((frames + 10)) --frame-stats --mute --seed 1 \
        --quality "$q" --data-dir "$scratch/data" 2>/dev/null | grep '^FRAMESTATS' || true)
    # The splash: the first frame a player sees after launch.
    sp=$("${game[@]}" --scene init --frames 20 --frame-stats --mute --seed 1 --quality "$q" --data-dir "$scratch/data" 2>/dev/null \
        | grep '^FRAMESTATS' || true)
    b=$("$reference" "$q" frames="$frames" 2>/dev/null | grep '^RESULT' || true)
    [[ -n "$g" && -n "$b" ]] || { echo "round $r q$q: a run failed"; continue; }
    echo "q$q game $(field "$g" median_frame_ms) ms, reference $(field "$b" median_frame_ms) ms"
    for k in median_frame_ms p90_frame_ms cpu_ms_per_frame main_triangles main_draw_calls shadow_triangles shadow_draw_calls first_frame_ms peak_mb alloc_bytes_per_frame alloc_frames; do
      echo "$q game $k $(field "$g" "$k")" >>"$results"
    done
    echo "$q ref median_frame_ms $(field "$b" median_frame_ms)" >>"$results"
    echo "$q ref p90_frame_ms $(field "$b" p90)" >>"$results"
    echo "$q ref first_frame_ms $(field "$b" first_frame_ms)" >>"$results"
    [[ -n "$sp" ]] && echo "$q game splash_first_frame_ms $(field "$sp" first_frame_ms)" >>"$results"
    echo "$q ref splash_first_frame_ms $(field "$b" first_frame_ms)" >>"$results"
    echo "$q ref peak_mb $(field "$b" VmHWM_MB)" >>"$results"
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
# The reference prints no triangle counts; counted from its scene: 1,521 boxes of 12, the ground and a 7-piece car.
for q in $qualities; do
  echo "$q ref main_triangles 18602" >>"$results"
  [[ "$q" == 0 ]] && echo "$q ref shadow_triangles 0" >>"$results" || echo "$q ref shadow_triangles 18576" >>"$results"
done

# Median (and min..max) over the rounds, then the ratio of the medians.
awk '
  $4 != "" { k = $1" "$2" "$3; v[k, ++n[k]] = $4 + 0; qs[$1] = 1 }
  function med(k,   m, i, j, t, a) { m = n[k]; for (i = 1; i <= m; i++) a[i] = v[k, i];
    for (i = 1; i <= m; i++) for (j = i + 1; j <= m; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
    lo = a[1]; hi = a[m]; return m % 2 ? a[(m + 1) / 2] : (a[m / 2] + a[m / 2 + 1]) / 2 }
  function f(x) { return x >= 1000 ? sprintf("%.0f", x) : sprintf("%.1f", x) }
  function span(x) { return lo == hi ? f(x) : f(x) " (" f(lo) ".." f(hi) ")" }
  END {
    split("median_frame_ms p90_frame_ms cpu_ms_per_frame first_frame_ms splash_first_frame_ms peak_mb main_triangles main_draw_calls shadow_triangles shadow_draw_calls alloc_bytes_per_frame alloc_frames", order, " ")
    for (q = 0; q <= 2; q++) { if (!(q in qs)) continue
      printf "\nquality %d (%d rounds)\n%-22s %26s %26s %7s\n", q, n[q" game median_frame_ms"], "", "game", "reference", "ratio"
      for (i = 1; i in order; i++) { k = order[i]; gk = q" game "k; rk = q" ref "k
        if (!(gk in n)) continue
        g = med(gk); gs = span(g)
        if (rk in n) { b = med(rk); bs = span(b); rs = b > 0 ? sprintf("%.2f", g / b) : "" } else { bs = ""; rs = "" }
        printf "%-22s %26s %26s %7s\n", k, gs, bs, rs } } }' "$results"
