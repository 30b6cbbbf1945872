#!/usr/bin/env bash
# Installs what is missing, builds, and starts the game window. Extra arguments go to the game,
# e.g. scripts/play.sh --font /path/to/font.ttf
set -euo pipefail

cd "$(dirname "$0")/.."

# The window needs a screen; the room server (--server) and the cave report (--cave) do not.
needs_display=1
for arg in "$@"; do
    case "$arg" in
        --server|--cave) needs_display=0 ;;
    esac
done
if [[ $needs_display -eq 1 && -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
    echo "play: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so the window cannot open." >&2
    echo "play: on a machine without a screen try: xvfb-run -a scripts/play.sh --frames 100 --screenshot shot.png" >&2
    exit 3
fi

bash scripts/setup.sh
exec dotnet run --project src/App --no-build -- "$@"
