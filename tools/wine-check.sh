#!/usr/bin/env bash
# Publishes the Windows build and plays it under Wine on a virtual display: one whole match is
# simulated, then the window opens on the loading screen, reaches the main menu drawn with a
# TrueType font, saves a screenshot of it, a click starts a match and a screenshot of the match is saved.
# Usage: tools/wine-check.sh FOLDER   (an empty folder outside the system temp folder; the Wine
# prefix goes there, and a Wine prefix's link to / trips up anything that walks the temp folder)
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(realpath "${1:?usage: tools/wine-check.sh FOLDER}")"
mkdir -p "$work"
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
# No desktop menu entries, and a crash ends the program instead of waiting in the debugger.
export WINEDLLOVERRIDES="winemenubuilder.exe,winedbg.exe=d"
build="$work/win-x64" data="$work/data"

seconds() { date +%s.%N; }
since() { awk -v a="$1" -v b="$(seconds)" 'BEGIN { printf "%.1f", b - a }'; }
fail() { echo "wine check: $*" >&2; [ -f "$data/last-tile.log" ] && tail -n 30 "$data/last-tile.log" >&2; exit 1; }

t=$(seconds)
dotnet publish src/LastTile -c Release -r win-x64 --self-contained -o "$build" -v quiet -nologo
echo "wine check: published win-x64 in $(since "$t") s"

t=$(seconds)
# Without Wine's Mono and Gecko, which .NET does not need (their installers would wait for a click).
WINEDLLOVERRIDES="mscoree,mshtml=" wineboot --init >/dev/null 2>&1
# Each run below has a display of its own, so no Wine process may outlive the one before.
wineserver --wait
# A Windows machine has Arial; Liberation Sans has its metrics.
cp /usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf "$WINEPREFIX/drive_c/windows/Fonts/arial.ttf"
cp /usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf "$WINEPREFIX/drive_c/windows/Fonts/arialbd.ttf"
echo "wine check: made the Wine prefix in $(since "$t") s"

# Wine 8 cannot give .NET's runtime memory that is never writable and executable at once.
run() {
  local status=0
  xvfb-run -a -s "-screen 0 1280x1400x24" env DOTNET_EnableWriteXorExecute=0 timeout 600 wine "$build/LastTile.exe" --data-dir "$(winepath -w "$data")" "$@" || status=$?
  wineserver --wait
  return $status
}

# The match comes first: its player gets through the name prompt, so the window then opens on the main menu.
t=$(seconds)
run --simulate 1 --seed 1 >"$work/simulate.out" 2>"$work/simulate.err" || fail "the simulated match failed: $(tail -n 20 "$work/simulate.err")"
grep -q '"summary"' "$work/simulate.out" || fail "the simulated match printed no summary"
echo "wine check: simulated one match in $(since "$t") s: $(grep '"summary"' "$work/simulate.out")"

# The window run gets a log of its own, so each line waited for below is its own.
mv "$data/last-tile.log" "$work/simulate.log"
t=$(seconds)
# From the loading screen to the main menu: F12 saves a screenshot, a click on PLAY OFFLINE must
# start a match (its start reaches the stand-in ad SDK's log) and F12 saves the match, all
# through Wine's own keyboard and mouse.
export data work build
xvfb-run -a -s "-screen 0 1280x1400x24" bash -c '
  set -u
  log="$data/last-tile.log" calls="$work/sdk-calls.jsonl"
  alive() { kill -0 $app 2>/dev/null; }
  waitfor() { for _ in $(seq 1200); do n=$(grep -c "$2" "$1" 2>/dev/null); [ "${n:-0}" -ge "${3:-1}" ] && return 0; alive || return 1; sleep 0.1; done; return 1; }
  DOTNET_EnableWriteXorExecute=0 timeout 600 wine "$build/LastTile.exe" --data-dir "$(winepath -w "$data")" --seed 1 \
    --quit-after 45 --ad-sdk-log "$(winepath -w "$calls")" --promo-server http://127.0.0.1:9/ >"$work/window.out" 2>&1 &
  app=$!
  window=""
  while [ -z "$window" ] && alive; do window=$(xdotool search --name "^Last Tile$" 2>/dev/null | head -n 1); sleep 0.1; done
  [ -n "$window" ] && waitfor "$log" "Check Setups" && xdotool key --window "$window" F12 2>/dev/null && waitfor "$log" "Screenshot saved" \
    && xdotool mousemove --window "$window" 270 860 click 1 2>/dev/null && waitfor "$calls" SendLevelStart \
    && sleep 12 && xdotool key --window "$window" F12 2>/dev/null && waitfor "$log" "Screenshot saved" 2 || echo "no match started" >>"$work/window.out"
  wait $app
' || fail "the window run failed: $(tail -n 20 "$work/window.out")"
wineserver --wait
! grep -q "no match started" "$work/window.out" || fail "a click on PLAY OFFLINE started no match: $(tail -n 20 "$work/window.out")"
shots=$(ls "$data"/screenshots/*.png 2>/dev/null | tr '\n' ' ')
[ -n "$shots" ] || fail "no screenshot was saved"
fonts=$(grep "UI font" "$data/last-tile.log" | tail -n 1)
[[ "$fonts" == *arial.ttf* ]] || fail "the window did not draw with Arial"
! grep -q "Mouse clicks are read once per event poll" "$data/last-tile.log" || fail "the window's button events were not heard"
menu_line=$(grep "Check Setups" "$data/last-tile.log" | head -n 1)
menu=$(awk -v a="$t" -v b="$(date -d "${menu_line:0:23}" +%s.%N)" 'BEGIN { printf "%.1f", b - a }')
echo "wine check: the main menu showed $menu s after the start, drawn with Arial; a click started a match; screenshots: $shots; window run $(since "$t") s in all"
