# Sourced by play.sh: what the player is told of the room server the watch keeps for him. Kept apart so that a
# test can drive it over the watch with a stand-in room server, without a screen or a build.

# Tells the player how registering went for each room server of the watch $2 (run folder $1), the ones it starts
# again after a crash or a planned end too, and what the watch says of such an end; it ends with the watch. A room
# server that has not registered a minute after its start is reported once.
report_room_server() {
    local log=$1/roomserver.log watch=$2 line="" part="" rc registered=0 due=$((SECONDS + 60))
    while :; do
        if IFS= read -r -t 1 part; then
            line+=$part
            case $line in
            *"reg room ok!"*)
                if ((registered == 0)); then echo "play: room server registered (log: $log)"; else echo "play: room server registered again (log: $log)"; fi
                registered=1
                due=0
                ;;
            "play: stopped:"*) ;;
            # The watch's own lines: a room server that ended and whether another is on its way.
            "play: "*)
                echo "$line"
                due=$((SECONDS + 60))
                ;;
            esac
            line=""
        else
            rc=$?
            # A time-out keeps the part of a line read so far; anything else is the end of the watch's log.
            ((rc > 128)) || return 0
            line+=$part
        fi
        if ((due > 0 && SECONDS >= due)); then
            echo "play: the room server did not register its room; see $log" >&2
            due=0
        fi
    done < <(tail -n +1 -F --pid="$watch" "$log" 2>/dev/null)
}
