#!/usr/bin/env bash
# Keeps one room server running across a restart of the services:
#   scripts/room-watch.sh RUN_DIR LOBBY_PORT COMMAND [ARGUMENT...]
# A room server also ends as planned (exit 0) when its idle counter runs out or its room is given up: a fresh
# one is started a second later. It quits with exit code 3 when its master link ends (the services stopped or
# crashed): then this waits until the lobby port answers again and starts COMMAND again. A room server that was
# stopped (5) or needs the operator (1, 2, 4, 6) ends the watch. A stop signal ends the watch and the room
# server it runs. The room server's pid is in RUN_DIR/roomserver.pid,
# its output is appended to RUN_DIR/roomserver.log.
set -uo pipefail

if (($# < 3)); then
    echo "usage: room-watch.sh RUN_DIR LOBBY_PORT COMMAND [ARGUMENT...]" >&2
    exit 2
fi
run_dir=$1
lobby_port=$2
shift 2

# The runtime settings a room server runs with (see room-server.env).
set -a
# shellcheck source=room-server.env
. "$(dirname "$0")/room-server.env"
set +a

port_open() { (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }

server=""
stop() {
    if [[ -n "$server" ]]; then kill "$server" 2>/dev/null || true; fi
    exit 0
}
trap stop TERM HUP

while :; do
    "$@" >>"$run_dir/roomserver.log" 2>&1 &
    server=$!
    echo "$server" >"$run_dir/roomserver.pid"
    code=0
    wait "$server" || code=$?
    case $code in
    0)
        echo "play: the room server ended as planned (exit 0); starting a fresh one" >>"$run_dir/roomserver.log"
        sleep 1
        ;;
    3)
        echo "play: the room server lost its master link (exit 3); starting it again once the services are back" >>"$run_dir/roomserver.log"
        until port_open "$lobby_port"; do sleep 1; done
        ;;
    *)
        echo "play: the room server ended with exit $code; the watch ends" >>"$run_dir/roomserver.log"
        exit 0
        ;;
    esac
done
