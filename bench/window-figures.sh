#!/usr/bin/env bash
# Holds the game's window against a bare window of the window library opened with the same
# flags (bench/Tarnivo.BareWindow), each measured as a whole process in a virtual X server:
#   launch   wall time of a run of one frame (--frames 1): start-up to the first drawn frame, and closing
#   rss      peak resident memory of a run of 300 frames (5 s at 60 frames a second)
#   cpu      processor time (user + system) of a run of 1,200 frames (20 s)
# The game runs muted, on a throwaway data folder. Each figure is the median of its runs.
#
#   bench/window-figures.sh [--config Debug|Release] [--runs N] [--long-runs N] [--no-antialias] [-- game options...]
#
# --no-antialias opens both windows without 4x multisampling.
# The Debug build is the one "dotnet run --project src/Tarnivo" runs. Without a DISPLAY the
# script runs itself again under xvfb-run with a 1280x1024x24 screen.
set -euo pipefail
cd "$(dirname "$0")/.."

config=Debug
runs=11
long_runs=2
antialias=()
bare_antialias=()
extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --config) config="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    --long-runs) long_runs="$2"; shift 2 ;;
    --no-antialias) antialias=(--antialias off); bare_antialias=(--no-antialias); shift ;;
    --) shift; extra=("$@"); break ;;
    *) echo "usage: $0 [--config Debug|Release] [--runs N] [--long-runs N] [--no-antialias] [-- game options...]" >&2; exit 2 ;;
  esac
done

if [ -z "${DISPLAY:-}" ]; then
  again=(--config "$config" --runs "$runs" --long-runs "$long_runs")
  [ ${#antialias[@]} -gt 0 ] && again+=(--no-antialias)
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "${again[@]}" -- "${extra[@]}"
fi

dotnet build -c "$config" -v q -nologo src/Tarnivo >/dev/null
dotnet build -c "$config" -v q -nologo bench/Tarnivo.BareWindow >/dev/null
game=src/Tarnivo/bin/$config/net10.0/Tarnivo
bare=bench/Tarnivo.BareWindow/bin/$config/net10.0/Tarnivo.BareWindow
data=$(mktemp -d)
results=$(mktemp -d)
trap 'rm -rf "$data" "$results"' EXIT
game_args=(--mute --seed 1 --data-dir "$data" "${antialias[@]}" "${extra[@]}")

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Wall milliseconds of one run.
wall_ms() {
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null 2>&1
  end=$(date +%s%N)
  echo $(((end - start) / 1000000))
}

# Peak resident kilobytes, then user + system seconds, of one run.
rss_kb() { /usr/bin/time -f "%M" "$@" 2>&1 >/dev/null | tail -1; }
cpu_s() { /usr/bin/time -f "%U %S" "$@" 2>&1 >/dev/null | tail -1 | awk '{ printf "%.2f\n", $1 + $2 }'; }

# Both once first, so that neither pays for a cold file cache.
"$game" "${game_args[@]}" --frames 1 >/dev/null 2>&1
"$bare" "${bare_antialias[@]}" --frames 1 >/dev/null 2>&1

# Each figure's runs take turns between the game and the bare window, so that a machine that
# slows down or speeds up meanwhile weighs on both alike.
runs_of() {
  local count=$1 what=$2 frames=$3
  for _ in $(seq "$count"); do
    "$what" "$game" "${game_args[@]}" --frames "$frames" >>"$results/game.$what"
    "$what" "$bare" "${bare_antialias[@]}" --frames "$frames" >>"$results/bare.$what"
  done
}

runs_of "$runs" wall_ms 1
runs_of "$long_runs" rss_kb 300
runs_of "$long_runs" cpu_s 1200

echo "$config build, ${antialias[*]:-4x multisampling asked for}; launch is the median of $runs runs, memory and CPU of $long_runs"
for name in game bare; do
  launch=$(median <"$results/$name.wall_ms")
  rss=$(median <"$results/$name.rss_kb")
  cpu=$(median <"$results/$name.cpu_s")
  printf '%-12s launch %6s ms   peak RSS %6.1f MB   CPU over 20 s %6s s\n' "$name" "$launch" "$(awk "BEGIN { print $rss / 1024 }")" "$cpu"
  echo "$launch $rss $cpu" >"$results/$name"
done
read -r gl gr gc <"$results/game"
read -r bl br bc <"$results/bare"
awk -v gl="$gl" -v gr="$gr" -v gc="$gc" -v bl="$bl" -v br="$br" -v bc="$bc" \
  'BEGIN { printf "game / bare: launch %.2f×, peak RSS %.2f×, CPU %.2f×\n", gl / bl, gr / br, gc / bc }'

# The game's own account of its start, from its log.
"$game" "${game_args[@]}" --frames 1 2>&1 >/dev/null | grep -i "first" || true
