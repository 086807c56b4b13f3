#!/usr/bin/env bash
# Holds the native release against two floors, each measured as a whole process in a virtual
# X server with the same anti-aliasing: a bare C window of the window library (bench/c-window,
# built with gcc against the libraylib.so the release carries) and the bare Raylib-cs window
# (bench/Tarnivo.BareWindow, Release build). Figures, each the median of its runs, the programs
# taking turns so that a machine that slows down or speeds up weighs on all alike:
#   launch   a run of one frame (the menu; --frames 1), timed from its start to the line each
#            program writes once its first frame is presented (the game's log line "First frame
#            drawn ...", the floors' "First frame presented"), and as the wall time of the whole
#            run, which adds closing the window and the process's end; twice as many runs, each
#            program following each other one alike
#   memory   peak resident set of a 5 s computer-against-computer match (300 frames)
#   menu     processor time (user + system) of 10 s of the menu (600 frames)
#   match    processor time of 10 s of that match
#   settings processor time of 10 s with the settings page opened by a real click after 1 s
# The floors run as many frames, presenting each. Every memory and processor figure is read two
# ways: by /usr/bin/time, and from /proc while the process runs (its VmHWM and its
# utime + stime), which must agree. The load average is printed before and after.
#
#   bench/window-figures.sh [--runs N] [--antialias on|off] [--release DIR]
#
# --release uses a published folder as it is; without it the release is published to a
# temporary folder first. Without a DISPLAY the script runs itself again under xvfb-run with a
# 1280x1024x24 screen.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
antialias=off
release=
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --antialias) antialias="$2"; shift 2 ;;
    --release) release="$2"; shift 2 ;;
    *) echo "usage: $0 [--runs N] [--antialias on|off] [--release DIR]" >&2; exit 2 ;;
  esac
done
case "$antialias" in on | off) ;; *) echo "--antialias takes on or off" >&2; exit 2 ;; esac

if [ -z "${DISPLAY:-}" ]; then
  again=(--runs "$runs" --antialias "$antialias")
  [ -n "$release" ] && again+=(--release "$release")
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "${again[@]}"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$release" ]; then
  release="$work/release"
  dotnet publish src/Tarnivo -c Release -r linux-x64 -v q -nologo -o "$release" >/dev/null
fi
dotnet build -c Release -v q -nologo bench/Tarnivo.BareWindow >/dev/null
# The library names itself by its version (its soname), which the release's copy is not called.
mkdir -p "$work/lib"
ln -s "$(cd "$release" && pwd)/libraylib.so" "$work/lib/$(objdump -p "$release/libraylib.so" | awk '/SONAME/ { print $2 }')"
gcc -O2 -o "$work/c-window" bench/c-window/window.c -L"$release" -l:libraylib.so -Wl,-rpath,"$work/lib"

game=("$release/Tarnivo" --mute --no-ads --seed 1 --data-dir "$work/data" --antialias "$antialias")
bare=(bench/Tarnivo.BareWindow/bin/Release/net10.0/Tarnivo.BareWindow)
c=("$work/c-window")
if [ "$antialias" = on ]; then c+=(--antialias); else bare+=(--no-antialias); fi
match=(--vs cvc --level hard)

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# One run of one frame: "first-frame-ms wall-ms own-ms", the first from the start to the line that
# says the first frame is presented (which must come), the second to the end of its output (its
# exit), the third the program's own account of the first, where its line gives one (the game's:
# "... drawn N ms after the process started", to 10 ms), else 0.
launch_ms() {
  # Microseconds since the epoch, read without starting a process.
  local start=${EPOCHREALTIME/[.,]/} first= end line own=0
  while IFS= read -r line; do
    if [ -z "$first" ] && [[ $line == *"irst frame"* ]]; then
      first=${EPOCHREALTIME/[.,]/}
      [[ $line =~ drawn\ ([0-9]+)\ ms\ after\ the\ process\ started ]] && own=${BASH_REMATCH[1]}
    fi
  done < <("$@" 2>&1)
  end=${EPOCHREALTIME/[.,]/}
  if [ -z "$first" ]; then
    echo "no first frame reported by: $*" >&2
    exit 1
  fi
  awk -v s="$start" -v f="$first" -v e="$end" -v o="$own" 'BEGIN { printf "%.1f %.1f %d\n", (f - s) / 1000, (e - s) / 1000, o }'
}

# One run, read both ways: "peak-kB cpu-s proc-peak-kB proc-cpu-s".
measured() {
  local out="$work/time.$$" parent pid ticks peak=0 cpu=0 line
  ticks=$(getconf CLK_TCK)
  /usr/bin/time -o "$out" -f "%M %U %S" "$@" >/dev/null 2>&1 &
  parent=$!
  pid=
  while kill -0 "$parent" 2>/dev/null; do
    [ -z "$pid" ] && pid=$(pgrep -P "$parent" | head -1 || true)
    if [ -n "$pid" ] && [ -r "/proc/$pid/status" ]; then
      line=$(awk '/^VmHWM:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
      [ -n "$line" ] && peak=$line
      line=$(awk '{ print $14 + $15 }' "/proc/$pid/stat" 2>/dev/null || true)
      [ -n "$line" ] && cpu=$line
    fi
    sleep 0.02
  done
  wait "$parent" || true
  awk -v peak="$peak" -v cpu="$cpu" -v ticks="$ticks" '{ printf "%d %.2f %d %.2f\n", $1, $2 + $3, peak, cpu / ticks }' "$out"
}

# The Settings button of the 540x960 menu, clicked a second after the window shows.
click_settings() {
  local window=
  for _ in $(seq 1 100); do
    window=$(xdotool search --onlyvisible --name '^Tarnivo$' 2>/dev/null | head -1 || true)
    [ -n "$window" ] && break
    sleep 0.1
  done
  sleep 1
  [ -n "$window" ] && xdotool mousemove --window "$window" 270 595 click 1
}

settings_run() {
  click_settings &
  local clicker=$!
  measured "${game[@]}" --frames 600
  wait "$clicker" || true
}

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"

# All once first, so that none pays for a cold file cache.
"${game[@]}" --frames 1 >/dev/null 2>&1
"${bare[@]}" --frames 1 >/dev/null 2>&1
"${c[@]}" --frames 1 >/dev/null 2>&1

# A launch reads slower right after another program's than right after its own (by 0.07 of
# the C window's, the same program timed in two places of each round), so no program runs twice
# in a row and each follows each of the other two equally often: the order alternates between
# two rounds, and there are twice as many rounds as runs.
for round in $(seq "$((2 * runs))"); do
  launch_ms "${game[@]}" --frames 1 >>"$work/game.launch"
  if [ $((round % 2)) = 1 ]; then
    launch_ms "${bare[@]}" --frames 1 >>"$work/bare.launch"
    launch_ms "${c[@]}" --frames 1 >>"$work/c.launch"
  else
    launch_ms "${c[@]}" --frames 1 >>"$work/c.launch"
    launch_ms "${bare[@]}" --frames 1 >>"$work/bare.launch"
  fi
done
for _ in $(seq "$runs"); do
  measured "${game[@]}" "${match[@]}" --frames 300 >>"$work/game.memory"
  measured "${bare[@]}" --frames 300 >>"$work/bare.memory"
  measured "${c[@]}" --frames 300 >>"$work/c.memory"
done
for _ in $(seq "$runs"); do
  measured "${game[@]}" --frames 600 >>"$work/game.menu"
  measured "${game[@]}" "${match[@]}" --frames 600 >>"$work/game.match"
  settings_run >>"$work/game.settings"
  measured "${bare[@]}" --frames 600 >>"$work/bare.cpu"
  measured "${c[@]}" --frames 600 >>"$work/c.cpu"
done

echo "load average after:  $(cut -d' ' -f1-3 /proc/loadavg)"
col() { awk -v n="$2" '{ print $n }' "$work/$1" | median; }

echo "native release against the C window and the bare Raylib-cs window, anti-aliasing $antialias; medians of $runs runs ($((2 * runs)) for the launch)"
printf '%-44s %10s %10s %10s %8s %8s\n' figure game "C window" Raylib-cs "/ C" "/ cs"
row() {
  awk -v name="$1" -v g="$2" -v c="$3" -v b="$4" -v unit="$5" \
    'BEGIN { printf "%-44s %10s %10s %10s %7.2fx %7.2fx\n", name, g unit, c unit, b unit, g / c, g / b }'
}
row "launch to first frame (ms)" "$(col game.launch 1)" "$(col c.launch 1)" "$(col bare.launch 1)" ""
row "  the whole run of one frame, wall (ms)" "$(col game.launch 2)" "$(col c.launch 2)" "$(col bare.launch 2)" ""
# The self-check of the launch: the game's own account of its first frame, read from the kernel's
# start time of the process, agrees with the bench's to within the kernel's 10 ms ticks and the
# few milliseconds before the process is made.
awk -v b="$(col game.launch 1)" -v o="$(col game.launch 3)" 'BEGIN {
  printf "  by its own account the game drew its first frame at %s ms (the bench read %s ms)\n", o, b
  d = b - o; if (d < 0) d = -d
  if (d > 15) { print "  self-check failed: the two differ by more than 15 ms" > "/dev/stderr"; exit 1 }
}'
row "peak memory, 5 s match / 300 frames (MB)" "$(col game.memory 1 | awk '{ printf "%.1f", $1 / 1024 }')" "$(col c.memory 1 | awk '{ printf "%.1f", $1 / 1024 }')" "$(col bare.memory 1 | awk '{ printf "%.1f", $1 / 1024 }')" ""
row "  the same read from /proc (MB)" "$(col game.memory 3 | awk '{ printf "%.1f", $1 / 1024 }')" "$(col c.memory 3 | awk '{ printf "%.1f", $1 / 1024 }')" "$(col bare.memory 3 | awk '{ printf "%.1f", $1 / 1024 }')" ""
for what in menu match settings; do
  row "CPU, 10 s of the $what / 600 frames (s)" "$(col "game.$what" 2)" "$(col c.cpu 2)" "$(col bare.cpu 2)" ""
  row "  the same read from /proc (s)" "$(col "game.$what" 4)" "$(col c.cpu 4)" "$(col bare.cpu 4)" ""
done

# The release's own account of its start and its frames, from its log.
"${game[@]}" --frames 1 2>&1 >/dev/null | grep -i "first frame" || true
