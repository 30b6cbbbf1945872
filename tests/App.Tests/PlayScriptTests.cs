using System.Diagnostics;

namespace Ragbrawl.App.Tests;

/// <summary>How the play script picks a window's account and how long it keeps the stack for it, driven with stand-in processes.</summary>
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

    [Fact]
    public async Task A_new_window_takes_the_first_account_no_open_window_holds_and_a_restarted_window_is_waited_for()
    {
        var psi = (new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = OperatorTests.RepositoryRoot() }).Cleared();
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(Script);
        using Process p = Process.Start(psi)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(bound.Token);
        Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + "\n" + await error);
        Assert.Equal(
            ["two open: 3", "window 1 closed: 1", "named 2: held", "restart: waited for the successor", "plain: done"],
            (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
