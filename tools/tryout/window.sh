#!/bin/bash
# Plays the built game in a window on a virtual screen and drives it with keys, as a player would, taking screenshots.
#   tools/tryout/window.sh OUT SCREEN SAVE [game flags...] < steps
# OUT: a folder for the screenshots, the log and the save; SCREEN: the virtual screen, as 1366x768; SAVE: a save folder to
# start from (copied), or "" for a new player. Steps, one a line: "key K" (a tap, xdotool's names: Return, Tab, F11,
# alt+Return), "down K" / "up K" (hold and let go), "wait S", "shot NAME" (the whole screen as OUT/NAME.png), "size W H" and
# "move X Y" (the window). Needs Xvfb, xdotool, xwd and ImageMagick: apt-get install -y xvfb xdotool x11-apps imagemagick
set -u
out=$1; screen=$2; save=$3; shift 3
root=$(cd "$(dirname "$0")/../.." && pwd)
game="$root/app/bin/Release/net10.0/Lasso.dll"
[ -f "$game" ] || { echo "build first: dotnet build -c Release" >&2; exit 1; }
rm -rf "$out"; mkdir -p "$out/save"
[ -n "$save" ] && cp -r "$save"/. "$out/save/"
# Xvfb picks a free display itself and writes its number once it takes clients; under load that can take seconds, so each
# wait below goes on until the thing is there (at most 30 s), not for a fixed time. -noreset: the probes of the wait, and the
# game's own, leaving as its last clients do not reset the screen just as the next one connects.
number=$(mktemp)
Xvfb -displayfd 3 -noreset -screen 0 "${screen}x24" 3>"$number" >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -f "$number"' EXIT
for _ in $(seq 300); do [ -s "$number" ] || ! kill -0 $xvfb 2>/dev/null && break; sleep 0.1; done
[ -s "$number" ] || { echo "the virtual screen did not start" >&2; exit 1; }
display=:$(head -1 "$number")
export DISPLAY=$display
for _ in $(seq 300); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
xdotool getdisplaygeometry >/dev/null 2>&1 || { echo "the virtual screen $display does not answer" >&2; exit 1; }
dotnet "$game" --save-dir "$out/save" "$@" > "$out/log.txt" 2>&1 & play=$!
window=
for _ in $(seq 300); do
  window=$(xdotool search --onlyvisible --name '^Lasso$' 2>/dev/null | head -1)
  [ -n "$window" ] || ! kill -0 $play 2>/dev/null && break
  sleep 0.1
done
[ -n "$window" ] || { echo "no game window; see $out/log.txt" >&2; kill $play 2>/dev/null; exit 1; }
# The window is shown; its first frame of play follows once the game has loaded (the steps' own first wait comes after this).
sleep 2
xdotool windowfocus "$window" 2>/dev/null
while read -r step a b; do
  case $step in
    key) xdotool key "$a" ;;
    down) xdotool keydown "$a" ;;
    up) xdotool keyup "$a" ;;
    wait) sleep "$a" ;;
    shot) xwd -root -display "$display" | convert xwd:- "$out/$a.png" ;;
    size) xdotool windowsize "$window" "$a" "$b" ;;
    move) xdotool windowmove "$window" "$a" "$b" ;;
    ''|'#'*) ;;
    *) echo "unknown step: $step" >&2 ;;
  esac
done
kill $play 2>/dev/null; sleep 1; kill -9 $play 2>/dev/null
echo "screenshots in $out"
