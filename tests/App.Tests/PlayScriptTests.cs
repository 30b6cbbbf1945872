using System.Diagnostics;

namespace Ragbrawl.App.Tests;

/// <summary>
/// How the play script picks a window's account, how long it keeps the stack for it and what it tells of the room
/// server, driven with stand-in processes.
/// </summary>
public class PlayScriptTests
{
    // Windows are processes holding their account folder's lock, as the app holds the one play.sh took for it.
    private const string Script = """
        set -euo pipefail
        source scripts/play-windows.sh
        root=$(mktemp -d)
        declare -A windows
        trap 'kill "${windows[@]}" 2>/dev/null || true; rm -rf "$root"' EXIT
        # A window holding account $1, as the app holds the lock play.sh took for it.
        window() {
            mkdir -p "$root/$1"
            bash -c 'exec 9>"$1" && flock 9 && exec sleep 300' _ "$root/$1/.window-lock" &
            windows[$1]=$!
            local i
            for ((i = 0; i < 400; i++)); do
                flock -n "$root/$1/.window-lock" true || return 0
                sleep 0.05
            done
            echo "window $1 never held its account" >&2
            exit 1
        }
        close() { kill "${windows[$1]}"; wait "${windows[$1]}" 2>/dev/null || true; unset "windows[$1]"; }
        chosen() { (choose_account "$root"; echo "$account"); }
        window 1
        window 2
        echo "two open: $(chosen)"
        close 1
        echo "window 1 closed: $(chosen)"
        if (hold_account "$root" 2); then echo "named 2: free"; else echo "named 2: held"; fi
        # A window that restarts itself: it starts its successor, names it in its pid file and quits.
        bash -c 'sleep 1 & echo $! >"$1"' _ "$root/app.pid" &
        wait_window $! "$root/app.pid"
        if running "$(cat "$root/app.pid")"; then echo "restart: returned early"; else echo "restart: waited for the successor"; fi
        bash -c 'exit 0' &
        echo $! >"$root/plain.pid"
        wait_window "$(cat "$root/plain.pid")" "$root/plain.pid"
        echo "plain: done"
        """;

    // The watch over a stand-in room server that registers and then crashes; the one started after it registers
    // too and runs until the stop. What play.sh tells the player is in "said", with the run folder as RUN.
    private const string RestartScript = """
        set -euo pipefail
        source scripts/play-room.sh
        run=$(mktemp -d)
        trap 'kill "${watch:-}" 2>/dev/null || true; wait 2>/dev/null || true; rm -rf "$run"' EXIT
        cat >"$run/room-server.sh" <<'SERVER'
        echo start >>"$1/starts"
        echo "reg room ok! roomid:7"
        if (($(wc -l <"$1/starts") == 1)); then exit 137; fi
        trap 'exit 5' TERM
        while :; do sleep 1 & wait $!; done
        SERVER
        : >"$run/roomserver.log"
        bash scripts/room-watch.sh "$run" 1 bash "$run/room-server.sh" "$run" &
        watch=$!
        report_room_server "$run" "$watch" >"$run/said" 2>&1 &
        reporter=$!
        # Until the player has been told of both registrations (bounded: an old reporter tells only the first).
        for ((i = 0; i < 1200; i++)); do
            (($(grep -c registered "$run/said") >= 2)) && break
            sleep 0.05
        done
        kill "$watch"
        wait "$watch" || true
        # The reporter ends with the watch it follows.
        wait "$reporter" || true
        sed "s|$run|RUN|g" "$run/said"
        """;

    [Fact]
    public async Task A_new_window_takes_the_first_account_no_open_window_holds_and_a_restarted_window_is_waited_for()
    {
        Assert.Equal(
            ["two open: 3", "window 1 closed: 1", "named 2: held", "restart: waited for the successor", "plain: done"],
            await RunAsync(Script));
    }

    [Fact]
    public async Task A_room_server_the_watch_started_again_is_reported_registered_too()
    {
        Assert.Equal(
            [
                "play: room server registered (log: RUN/roomserver.log)",
                "play: the room server crashed (exit 137); starting it again in 1 s",
                "play: room server registered again (log: RUN/roomserver.log)",
            ],
            await RunAsync(RestartScript));
    }

    // Runs the script in the repository's root with none of the player's variables; its output lines.
    private static async Task<string[]> RunAsync(string script)
    {
        var psi = (new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = OperatorTests.RepositoryRoot() }).Cleared();
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        using Process p = Process.Start(psi)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(bound.Token);
        Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + "\n" + await error);
        return (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
