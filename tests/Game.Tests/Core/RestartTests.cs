/*
 * Follows a restart from the lobby's failure notice to the start of a new process, without really
 * starting one. The test puts a recording delegate in resetMgr.Starter, raises the server list
 * error, waits for the message box and clicks OK. It then checks the start description, the quit
 * request and the pid file for a start that works, one that gives no process and one that throws.
 */
using System.Diagnostics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>The restart a player meets: OK on the lobby's network-failure notice starts this program again.</summary>
public class RestartTests
{
    [Theory]
    [InlineData("started", true)]
    [InlineData("refused", false)]
    [InlineData("throws", false)]
    public void OK_on_the_network_failure_notice_starts_this_program_again_and_quits_only_once_it_started(string outcome, bool quits)
    {
        using var ui = new UiHost();
        var starts = new List<ProcessStartInfo>();
        // The name is unique per run because the failing cases assert that no such file exists.
        string pidFile = Path.Combine(Path.GetTempPath(), "ragbrawl-restart-" + Guid.NewGuid().ToString("N") + ".pid");
        ui.Run(() =>
        {
            resetMgr.SuccessorFile = pidFile;
            resetMgr.Starter = psi =>
            {
                starts.Add(psi);
                // A number is the new process's id and ends up in the pid file; null means that no
                // process was started.
                return outcome == "throws" ? throw new InvalidOperationException("no such file") : outcome == "started" ? 4242 : null;
            };
            LoginServerMgr.getMe().OnServerListError();
        });
        GameObject? box = null;
        Assert.True(ui.Host.RunUntil(() => (box = ui.Run(() => ContextManager.Instance.getUiByType(ui_messageBox2._ReloadingRoomUIContext)?.Instance)) != null, 100));
        ui.Host.RunFrames(5);
        // Five more frames with the box open show that the restart waits for the click.
        Assert.Empty(starts);
        Assert.False(ui.Host.QuitRequested);

        ui.Click(box!, "panel/ok");

        ProcessStartInfo first = Assert.Single(starts);
        Assert.Equal(Environment.ProcessPath, first.FileName);
        Assert.False(first.UseShellExecute);
        string[] own = Environment.GetCommandLineArgs()[1..];
        // Only the tail is compared, so arguments may stand before the program's own. With 5 in
        // the list and 3 of its own, the first 2 are skipped.
        Assert.Equal(own, first.ArgumentList.Skip(first.ArgumentList.Count - own.Length));
        Assert.Equal(quits, ui.Host.QuitRequested);
        // The launcher's pid file names the new window, so the script that waits for this one waits for it.
        Assert.Equal(quits ? "4242\n" : null, File.Exists(pidFile) ? File.ReadAllText(pidFile) : null);
        File.Delete(pidFile);
        if (outcome == "throws")
            Assert.Contains(ui.Run(() => EngineLog.Sink.Captured.ToList()), e => e.Type == LogType.Warning && e.Message == "restart failed: no such file");

        // The start description is made once and kept for later restarts.
        ui.Run(() => resetMgr.Instance.Reset());
        Assert.Equal(2, starts.Count);
        Assert.Same(first, starts[1]);
    }
}
