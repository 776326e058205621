#!/usr/bin/env bash
# The Linux player's archive tried as a new player tries it: unpacked into an empty home on a machine where no .NET is reachable
# (run under `unshare -m`, with an empty folder mounted over the SDK's), put into the application menu by its script, played
# headless from a fresh save, opened in a window from its desktop entry, and made to replay the developer build's recording.
#   .ci/player.sh ARCHIVE WORK DEV_RECORDING DEV_PROGRESS
# DEV_PROGRESS is the save the developer build's demo left after the same run (--headless --autoplay --seconds 360).
set -euo pipefail
archive=$1 work=$2 recording=$3 progress=$4

dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
mount -t tmpfs none "$dotnet_root"
export PATH=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin
unset DOTNET_ROOT DOTNET_HOST_PATH MSBuildExtensionsPath MSBuildSDKsPath || true
if command -v dotnet >/dev/null 2>&1 && dotnet --version >/dev/null 2>&1; then
  echo "player: .NET is still reachable"; exit 1
fi

home="$work/home"
mkdir -p "$home" "$work/games"
tar xzf "$archive" -C "$work/games"
game=$(echo "$work"/games/lasso-*-linux-x64)
export HOME="$home" XDG_DATA_HOME="$home/.local/share"
"$game/install-desktop-entry.sh"
entry="$home/.local/share/applications/lasso.desktop"
exec_line=$(sed -n 's/^Exec=//p' "$entry")
program=$(eval "printf '%s' $exec_line")
test -x "$program" || { echo "player: the desktop entry's Exec ($exec_line) names no program"; exit 1; }
for size in 16 32 48 64 128 256 512; do
  test -s "$home/.local/share/icons/hicolor/${size}x${size}/apps/lasso.png" || { echo "player: no ${size}px icon installed"; exit 1; }
done

# The demo from a fresh save ends with the developer build's save, byte for byte.
"$program" --headless --autoplay --seconds 360 > "$work/demo.log" 2>&1 || { cat "$work/demo.log"; exit 1; }
tail -1 "$work/demo.log"
cmp "$home/.local/share/lasso/progress.dat" "$progress" || { echo "player: the player build's demo left another save than the developer build's"; exit 1; }

# The developer build's recording replays exactly in the player build, also told to leave out the newer instruction sets.
"$program" --headless --replay "$recording" 2>&1 | tail -1
DOTNET_EnableAVX2=0 DOTNET_EnableFMA=0 "$program" --headless --replay "$recording" 2>&1 | tail -1

# The window, started from the desktop entry's command, shows the title.
xvfb-run -a -s "-screen 0 1280x1024x24" "$program" --seconds 4 --save-dir "$work/window-save" --screenshot "$work/player-shot.png"
python3 "$(dirname "$0")/pngcheck.py" "$work/player-shot.png"
echo "player: the Linux archive plays from its desktop entry without .NET"
