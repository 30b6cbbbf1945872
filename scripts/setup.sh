#!/usr/bin/env bash
# Prepares a Debian machine that already has the .NET 10 SDK: installs the few system packages the
# window and its tests need (when missing), then builds the solution.
#   scripts/setup.sh             install what is missing, then build
#   scripts/setup.sh --no-build  install only
set -euo pipefail

cd "$(dirname "$0")/.."

build=1
for arg in "$@"; do
    case "$arg" in
        --no-build) build=0 ;;
        *) echo "usage: scripts/setup.sh [--no-build]" >&2; exit 2 ;;
    esac
done

# xvfb + xauth: a virtual display for window tests; fonts-droid-fallback: the CJK font text is drawn
# with; fonts-dejavu-core and fonts-nanum: the Latin and Korean letters that font lacks;
# libgl1-mesa-dri: software OpenGL when there is no GPU.
packages=(xvfb xauth fonts-droid-fallback fonts-dejavu-core fonts-nanum libgl1-mesa-dri)

missing=()
for p in "${packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
        missing+=("$p")
    fi
done

if ((${#missing[@]} > 0)); then
    echo "setup: installing ${missing[*]}"
    if [[ $(id -u) -eq 0 ]]; then
        as_root=()
    elif command -v sudo >/dev/null 2>&1; then
        as_root=(sudo)
    else
        echo "setup: need root (or sudo) to install: ${missing[*]}" >&2
        exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    "${as_root[@]}" apt-get update -q
    "${as_root[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}"
fi

if ! command -v dotnet >/dev/null 2>&1; then
    echo "setup: the .NET 10 SDK (dotnet) is not on PATH" >&2
    exit 1
fi

if ((build)); then
    echo "setup: building Ragbrawl.sln"
    dotnet build Ragbrawl.sln -nologo -v:q -clp:ErrorsOnly
fi
