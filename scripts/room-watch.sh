#!/usr/bin/env bash
# Keeps one room server running across a restart of the services and across its own crashes:
#   scripts/room-watch.sh RUN_DIR LOBBY_PORT COMMAND [ARGUMENT...]
# A room server also ends as planned (exit 0) when its idle counter runs out or its room is given up: a fresh
# one is started a second later. It quits with exit code 3 when its master link ends (the services stopped or
# crashed): then this waits until the lobby port answers again and starts COMMAND again. A room server that was
# stopped (5) or needs the operator (1, 2, 4, 6) ends the watch. Any other end (a crash, a kill -9) starts it
# again after a pause that doubles, up to a minute, while it keeps crashing within a minute of its start.
# A stop signal (TERM, HUP, INT: Ctrl+C) ends the room server, which gives its room up, and then the watch.
# The room server's pid is in RUN_DIR/roomserver.pid (the folder is made when missing), its output is appended to
# RUN_DIR/roomserver.log.
set -uo pipefail

if (($# < 3)); then
    echo "usage: room-watch.sh RUN_DIR LOBBY_PORT COMMAND [ARGUMENT...]" >&2
    exit 2
fi

# Started in the background of a non-interactive shell (play.sh, an operator's script) this shell begins with
# SIGINT ignored, and bash cannot trap a signal that was ignored on entry: run again, in the same process, with
# SIGINT at its default so that the trap below takes it.
if [[ -z "${RAGBRAWL_WATCH_REEXEC:-}" ]] && env --default-signal=INT true 2>/dev/null; then
    RAGBRAWL_WATCH_REEXEC=1 exec env --default-signal=INT bash "$0" "$@"
fi
unset RAGBRAWL_WATCH_REEXEC

run_dir=$1
lobby_port=$2
shift 2
# Run by hand, the folder may not exist yet: without it the room server could not even start.
if ! mkdir -p "$run_dir"; then
    echo "room-watch: cannot make the run folder $run_dir" >&2
    exit 2
fi

# The runtime settings a room server runs with (see room-server.env).
set -a
# shellcheck source=room-server.env
. "$(dirname "$0")/room-server.env"
set +a

# The room server's own SIGINT stays at its default too (it stops as on SIGTERM), not ignored as a background job's.
# SIGHUP is ignored there: a closed terminal hangs up the room server with the watch, and the room server would end at
# once without giving its room up; the watch's stop below ends it properly instead.
launch=("$@")
if env --default-signal=INT --ignore-signal=HUP true 2>/dev/null; then launch=(env --default-signal=INT --ignore-signal=HUP "$@"); fi

log() { echo "play: $*" >>"$run_dir/roomserver.log"; }

port_open() { (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }

# Pauses in the background, so that a stop signal is taken at once and not after the pause.
nap=""
pause() {
    sleep "$1" &
    nap=$!
    wait "$nap"
    nap=""
}

server=""
stop() {
    trap '' TERM HUP INT
    if [[ -n "$nap" ]]; then kill "$nap" 2>/dev/null || true; fi
    if [[ -n "$server" ]] && kill "$server" 2>/dev/null; then
        # It gives its room up at the lobby before it ends; a room server that hangs is ended 15 s after the stop,
        # counted by a timer beside it (however slowly a loaded machine runs this shell): the watch waits for
        # whichever ends first.
        sleep 15 &
        local deadline=$!
        wait -n "$server" "$deadline" 2>/dev/null
        if kill -0 "$server" 2>/dev/null; then
            log "the room server did not end within 15 s of the stop; killing it"
            kill -KILL "$server" 2>/dev/null || true
        fi
        kill "$deadline" 2>/dev/null || true
        wait "$server" 2>/dev/null
        log "stopped: the room server and the watch end"
    fi
    exit 0
}
trap stop TERM HUP INT

# Seconds before a crashed room server is started again; doubled after each crash that came soon after its start.
delay=1
max_delay=60
while :; do
    "${launch[@]}" >>"$run_dir/roomserver.log" 2>&1 &
    server=$!
    echo "$server" >"$run_dir/roomserver.pid"
    started=$SECONDS
    code=0
    wait "$server" || code=$?
    server=""
    case $code in
    0)
        log "the room server ended as planned (exit 0); starting a fresh one"
        delay=1
        pause 1
        ;;
    3)
        log "the room server lost its master link (exit 3); starting it again once the services are back"
        delay=1
        until port_open "$lobby_port"; do pause 1; done
        ;;
    1 | 2 | 4 | 5 | 6)
        log "the room server ended with exit $code; the watch ends"
        exit 0
        ;;
    *)
        # A room server that ran a while before it crashed starts the count afresh.
        if ((SECONDS - started >= max_delay)); then delay=1; fi
        log "the room server crashed (exit $code); starting it again in $delay s"
        pause "$delay"
        delay=$((delay * 2 > max_delay ? max_delay : delay * 2))
        ;;
    esac
done
