#!/usr/bin/env bash
# Installs what is missing, builds (Release, only when a source changed), brings up the local stack (the stand-in services and one room
# server, each only when it is not running yet) and starts the game window. The last window started by
# this script to close stops what the script started. Extra arguments go to the game, e.g.
#   scripts/play.sh --font /path/to/font.ttf
# A second run on the same machine plays as a second account: the first numbered data folder no open window
# holds; --account NAME picks the account's data folder by name. A run while an earlier run's processes live
# does not rebuild. --ports BASE (or RAGBRAWL_PORTS=BASE) gives this clone a stack of its own: every port from
# BASE on, and config and data folders of its own (lobby credential, stand-in database, accounts).
set -euo pipefail

cd "$(dirname "$0")/.."
root=$(pwd)
# shellcheck source=play-windows.sh
source scripts/play-windows.sh
# shellcheck source=play-room.sh
source scripts/play-room.sh

account=""
ports="${RAGBRAWL_PORTS:-}"
args=()
while (($# > 0)); do
    case "$1" in
        --ports)
            if (($# < 2)); then
                echo "play: --ports needs a base port" >&2
                exit 2
            fi
            ports=$2
            shift 2
            ;;
        --account)
            if (($# < 2)) || [[ ! "$2" =~ ^[A-Za-z0-9_-]{1,32}$ ]]; then
                echo "play: --account needs a name of letters, digits, '_' or '-'" >&2
                exit 2
            fi
            account=$2
            shift 2
            ;;
        *) args+=("$1"); shift ;;
    esac
done

# The window needs a screen; the room server (--server) and the cave report (--cave) do not.
needs_display=1
direct_room=0
for arg in "${args[@]+"${args[@]}"}"; do
    case "$arg" in
        --server|--cave) needs_display=0 ;;
        --room) direct_room=1 ;;
    esac
done
if [[ $needs_display -eq 1 && -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
    echo "play: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so the window cannot open." >&2
    echo "play: on a machine without a screen try: xvfb-run -a scripts/play.sh --frames 100 --screenshot shot.png" >&2
    exit 3
fi

# A base moves every port of the stack (the services, the room server and the window read RAGBRAWL_PORTS), and
# the stack keeps its lobby credential, database and accounts apart from the packaged stack's.
if [[ -n "$ports" ]]; then
    if [[ ! "$ports" =~ ^[0-9]{4,5}$ ]] || ((10#$ports < 1024 || 10#$ports > 65527)); then
        echo "play: --ports needs a base port from 1024 to 65527 (it and the eight after it are the stack's)" >&2
        exit 2
    fi
    ports=$((10#$ports))
    export RAGBRAWL_PORTS=$ports
    stack_config="${XDG_CONFIG_HOME:-$HOME/.config}/ragbrawl-ports-$ports"
    stack_data="${XDG_DATA_HOME:-$HOME/.local/share}/ragbrawl-ports-$ports"
else
    unset RAGBRAWL_PORTS
fi

run_dir=$(run_folder "$root")
mkdir -p "$run_dir"
chmod 700 "$run_dir"

alive() { [[ -f "$1" ]] && kill -0 "$(cat "$1")" 2>/dev/null; }

# Other windows this script started that are still open.
other_apps() {
    local n=0 f
    for f in "$run_dir"/app-*.pid; do
        [[ -e "$f" ]] || continue
        if alive "$f"; then n=$((n + 1)); else rm -f "$f"; fi
    done
    echo "$n"
}

# What an earlier run started (windows, room server, services) runs from the build folders, and a build
# rewrites those files in place: a running process then reads the new bytes as its old assemblies and dies
# at the next code it had not loaded yet (a native crash or a bad-image error). So while any of them runs,
# this run keeps the build they run, which is also the one the room server it joins speaks.
bash scripts/setup.sh --no-build
services_dll="$root/src/LocalServices/bin/Release/net10.0/ragbrawl-services.dll"
# The app is published ReadyToRun into a folder of its own: compiled ahead, the room server's start-up
# before its two waits is shorter and the window comes up sooner.
app_out="$root/src/App/bin/Release/play"
app_dll="$app_out/ragbrawl.dll"
# Players run Release builds (a Debug window does not hold its frame rate); the tests keep theirs. The
# build is skipped when no source or project file is newer than the last one this script made.
stamp="$app_out/.play-build"
sources_changed() {
    [[ -f "$stamp" && -f "$app_dll" && -f "$services_dll" ]] || return 0
    [[ -n "$(find src Directory.Build.props global.json BannedSymbols*.txt -newer "$stamp" \
        -not -path '*/bin/*' -not -path '*/obj/*' -type f -print -quit 2>/dev/null)" ]]
}
if (($(other_apps) > 0)) || alive "$run_dir/roomserver.pid" || alive "$run_dir/services.pid"; then
    echo "play: the windows, room server or services of an earlier run are still running; not rebuilding under them" \
        "(close every window to run a new build)"
    if [[ ! -f "$app_dll" || ! -f "$services_dll" ]]; then
        echo "play: there is no Release build to run beside them; close every window and run play.sh again" >&2
        exit 1
    fi
elif sources_changed; then
    echo "play: building the game and the stand-in services (Release)"
    build_started="$run_dir/build-started"
    touch "$build_started"
    dotnet publish src/App -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
        -o "$app_out" -nologo -v:q -clp:ErrorsOnly
    dotnet build src/LocalServices -c Release -nologo -v:q -clp:ErrorsOnly
    # A source saved during the build is newer than the stamp, so the next run builds again.
    mv "$build_started" "$stamp"
fi

# The stack's own folders hold for what it starts from here on, not for the build above.
if [[ -n "$ports" ]]; then
    mkdir -p "$stack_config" "$stack_data"
    chmod 700 "$stack_config" "$stack_data"
    export XDG_CONFIG_HOME="$stack_config" XDG_DATA_HOME="$stack_data"
fi
data_root="${XDG_DATA_HOME:-$HOME/.local/share}/ragbrawl-accounts"

# A room server or a cave report on its own needs none of the local stack.
if [[ $needs_display -eq 0 ]]; then
    exec dotnet "$app_dll" "${args[@]}"
fi

# The account's lock stays on fd 9 for the window; everything else started here closes it (9>&-).
if [[ -z "$account" ]]; then
    choose_account "$data_root"
elif ! hold_account "$data_root" "$account"; then
    echo "play: account $account is played by a window that is still open; close it or choose another --account" >&2
    exit 1
fi
export RAGBRAWL_DATA_DIR="$data_root/$account"

if [[ -n "$ports" ]]; then
    lobby_port=$((ports + 3))
else
    lobby_port=$(sed -n 's/.*"getplayMsgServerPort": *\([0-9]*\).*/\1/p' src/Game/data/JsonData/net.json | head -n 1)
fi

port_open() { (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }

# Waits (bounded) for a log line of a background process; false when it exits or the time runs out.
wait_for_line() {
    local log=$1 text=$2 pid=$3 i
    for ((i = 0; i < 600; i++)); do
        grep -q -- "$text" "$log" 2>/dev/null && return 0
        kill -0 "$pid" 2>/dev/null || return 1
        sleep 0.1
    done
    return 1
}

if ! alive "$run_dir/services.pid" && ! port_open "${lobby_port:-0}"; then
    dotnet "$services_dll" >"$run_dir/services.log" 2>&1 9>&- &
    echo $! >"$run_dir/services.pid"
    if ! wait_for_line "$run_dir/services.log" "running;" "$(cat "$run_dir/services.pid")"; then
        echo "play: the stand-in services did not start; see $run_dir/services.log" >&2
        exit 1
    fi
    echo "play: stand-in services started (log: $run_dir/services.log)"
fi

# A window that joins with --room has no lobby to hand it a room ticket: the room server this script starts
# for it admits logins without one (it says so in its log). Through the lobby, tickets are required.
room_mode=tickets
room_args=(--server)
if [[ $direct_room -eq 1 ]]; then
    room_mode=no-tickets
    room_args=(--server --no-room-tickets)
fi
if alive "$run_dir/roomserver.pid" && [[ "$(cat "$run_dir/roomserver.mode" 2>/dev/null)" != "$room_mode" ]]; then
    echo "play: the running room server is in mode '$(cat "$run_dir/roomserver.mode" 2>/dev/null || echo unknown)', not '$room_mode'" \
        "(--room needs no-tickets, the lobby's way tickets); close the windows it serves first" >&2
fi
if ! alive "$run_dir/roomserver.pid" && ! alive "$run_dir/roomwatch.pid"; then
    rm -f "$run_dir/roomserver.pid"
    : >"$run_dir/roomserver.log"
    # The watch starts the room server again after the services come back (see room-watch.sh).
    bash scripts/room-watch.sh "$run_dir" "${lobby_port:-0}" dotnet "$app_dll" "${room_args[@]}" 9>&- &
    echo $! >"$run_dir/roomwatch.pid"
    echo "$room_mode" >"$run_dir/roomserver.mode"
    # The window starts meanwhile and waits on screen; the shell only reports how registering went.
    report_room_server "$run_dir" "$(cat "$run_dir/roomwatch.pid")" 9>&- &
fi

# The last window to close stops the room server and the services this script started. A window that
# restarts itself (OK on "signed in elsewhere" or a lost connection) names its successor in its pid file,
# and the script waits for that one too.
cleanup() {
    rm -f "$run_dir/app-$$.pid"
    if (($(other_apps) == 0)); then
        local f
        # The watch first, so that it does not start the room server again.
        for f in "$run_dir/roomwatch.pid" "$run_dir/roomserver.pid" "$run_dir/services.pid"; do
            if alive "$f"; then kill "$(cat "$f")" 2>/dev/null || true; fi
            rm -f "$f"
        done
        rm -f "$run_dir/roomserver.mode"
    fi
}
trap cleanup EXIT

echo "play: account $account (data: $RAGBRAWL_DATA_DIR); F1 shows the debug window's FPS box, whose click opens the console; its Lobby tab signs in and finds a match"
RAGBRAWL_PID_FILE="$run_dir/app-$$.pid" dotnet "$app_dll" "${args[@]+"${args[@]}"}" &
app=$!
echo "$app" >"$run_dir/app-$$.pid"
wait_window "$app" "$run_dir/app-$$.pid"
