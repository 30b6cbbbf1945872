#!/usr/bin/env bash
# Installs what is missing, builds, and starts the game window. Extra arguments go to the game,
# e.g. scripts/play.sh --font /path/to/font.ttf
set -euo pipefail

cd "$(dirname "$0")/.."
bash scripts/setup.sh

if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
    echo "play: no display found; on a machine without a screen try: xvfb-run -a scripts/play.sh --frames 100" >&2
fi
exec dotnet run --project src/App --no-build -- "$@"
