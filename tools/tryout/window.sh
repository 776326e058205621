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
display=:$((RANDOM % 400 + 100))
Xvfb "$display" -screen 0 "${screen}x24" >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
sleep 1
export DISPLAY=$display
dotnet "$game" --save-dir "$out/save" "$@" > "$out/log.txt" 2>&1 & play=$!
sleep 4
window=$(xdotool search --name '^Lasso$' | head -1)
[ -n "$window" ] || { echo "no game window; see $out/log.txt" >&2; kill $play; exit 1; }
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
