#!/usr/bin/env bash
# Keeps one room server running across a restart of the services:
#   scripts/room-watch.sh RUN_DIR LOBBY_PORT COMMAND [ARGUMENT...]
# A room server quits with exit code 3 when its master link ends (the services stopped or crashed). After an
# exit 3 this waits until the lobby port answers again and starts COMMAND again; any other exit ends the watch.
# A stop signal ends the watch and the room server it runs. The room server's pid is in RUN_DIR/roomserver.pid,
# its output is appended to RUN_DIR/roomserver.log.
set -uo pipefail

if (($# < 3)); then
    echo "usage: room-watch.sh RUN_DIR LOBBY_PORT COMMAND [ARGUMENT...]" >&2
    exit 2
fi
run_dir=$1
lobby_port=$2
shift 2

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
    ((code == 3)) || exit 0
    echo "play: the room server lost its master link (exit 3); starting it again once the services are back" >>"$run_dir/roomserver.log"
    until port_open "$lobby_port"; do sleep 1; done
done
