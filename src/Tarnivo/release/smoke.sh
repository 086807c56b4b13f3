#!/usr/bin/env bash
# Starts the published release under a virtual X server: the menu, a match against the computer,
# and the settings page opened with a real click; each run must end with status 0, draw its
# screenshot and save. Used by .ci/run after the tests; bounded in time.
set -euo pipefail
program="$1"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

run() { timeout 60 "$program" --data-dir "$work/data" --mute --no-ads --antialias off "$@"; }

settings_page() {
  # The Settings button of the 540x960 menu, clicked once the window is there; the run then
  # ends by its frame count, on the settings page.
  for _ in $(seq 1 100); do
    window=$(xdotool search --onlyvisible --name '^Tarnivo$' 2>/dev/null | head -1) && [ -n "$window" ] && break
    sleep 0.1
  done
  sleep 1
  xdotool mousemove --window "$window" 270 595 click 1
}

run --frames 60 --screenshot "$work/menu.png"
run --vs pvc --level hard --frames 300 --screenshot "$work/match.png"
settings_page &
clicker=$!
run --frames 240 --screenshot "$work/settings.png"
wait "$clicker"

for shot in menu match settings; do
  [ -s "$work/$shot.png" ] || { echo "release smoke: no $shot screenshot"; exit 1; }
done
[ -s "$work/data/prefs.json" ] || { echo "release smoke: nothing saved"; exit 1; }
grep -q '"DesktopSettings"\|"GameData"' "$work/data/prefs.json" || { echo "release smoke: prefs.json holds no game data"; exit 1; }
echo "release smoke: menu, match and settings drawn, data saved"
