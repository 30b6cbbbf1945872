# Sourced by play.sh: which account a window plays and how long it runs. Kept apart so that a test can
# drive them with stand-in processes, without a screen or a build.

# Holds account folder $1/$2 for this shell and the window it starts: an exclusive lock on fd 9 of the
# folder's ".window-lock". False (fd 9 closed) when a running window holds it already. The lock ends with
# the last process holding fd 9, so a window that outlives this script keeps its account.
hold_account() {
    mkdir -p "$1/$2"
    exec 9>"$1/$2/.window-lock"
    if flock -n 9; then return 0; fi
    exec 9>&-
    return 1
}

# Sets `account` to the first numbered account folder under $1 that no running window holds, and holds it.
choose_account() {
    local n
    for ((n = 1; ; n++)); do
        if hold_account "$1" "$n"; then
            account=$n
            return 0
        fi
    done
}

# True while process $1 runs (an ended one that nobody reaped yet does not count).
running() {
    local stat
    stat=$(cat "/proc/$1/stat" 2>/dev/null) || return 1
    stat=${stat##*) }
    [[ ${stat%% *} != Z ]]
}

# Waits until window $1 (a child of this shell) has ended, and then each window it started in its place:
# a restart writes the new window's process id into the pid file $2 before the old one quits.
wait_window() {
    local pid=$1 file=$2 next
    wait "$pid" || true
    while next=$(cat "$file" 2>/dev/null) && [[ "$next" =~ ^[0-9]+$ && "$next" != "$pid" ]] && running "$next"; do
        pid=$next
        while running "$pid"; do sleep 0.5; done
    done
}

# The run folder (pid files, logs) of the clone at $1, one per clone and user: another clone's processes must
# neither stop this one's build nor stand in for its stack.
run_folder() {
    echo "${XDG_RUNTIME_DIR:-/tmp}/ragbrawl-play-$(id -u)-$(printf '%s' "$1" | cksum | cut -d' ' -f1)"
}
