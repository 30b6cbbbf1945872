using System.Diagnostics;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Screens;

/// <summary>
/// The player's app started as it starts for a player (login scene, screens, lobby), its data in a folder of
/// the test's choosing and its lobby the stand-in's; presses go to the screens' own buttons.
/// </summary>
internal sealed class LoginApp : IDisposable
{
    public LoginApp(string dataFolder, StandIns services)
    {
        Host = new TestHost { Name = "app", PersistentDataPath = dataFolder };
        Host.Log.CaptureLimit = 0;
        // The web service of the test's stand-ins, before the packaged addresses are read.
        string web = "127.0.0.1:" + services.Host.WebService.Port;
        foreach (string key in new[] { WebService.HostSetting, WebService.MirrorSetting, WebService.OtherMirrorSetting }) Host.Settings[key] = web;
        GameEntry.Start(Host, isServer: false);
        Host.Run(() => ui_ChooseServer.ShowOrHide(true));
        Hands = new ScreenHands(Host, PumpUntil, () => Host.RunFrames(1), Log);
    }

    public TestHost Host { get; }

    public ScreenHands Hands { get; }

    public T Run<T>(Func<T> f) => Host.Run(f);

    public void Run(Action a) => Host.Run(a);

    /// <summary>Runs frames until the condition holds, bounded by <see cref="StandIns.Bound"/>.</summary>
    public bool PumpUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StandIns.Bound)
        {
            if (Host.Run(condition)) return true;
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
        return Host.Run(condition);
    }

    /// <summary>Waits for the screen to be open, failing with the log.</summary>
    public void Expect(Func<bool> open, string what) => Hands.Expect(open, what);

    /// <summary>Presses the button as a player would once it takes presses.</summary>
    public void Press(Func<UIButton?> button) => Hands.Press(button);

    public void Type(Func<UIInputField?> input, string text) => Hands.Type(input, text);

    public bool InHome => Host.Run(() => SceneManager.ActiveSceneName == "Home" && ScenesMgr.getCurSceneType() == E_SceneType.e_home_scene);

    public int PlayId => Host.Run(() => Account.getMe().getPlayId());

    public string Log() => string.Join("\n", Host.Log.Captured.Select(e => e.Message).TakeLast(60));

    /// <summary>Closes the app; its data folder stays for the next start.</summary>
    public void Dispose()
    {
        try
        {
            Host.Run(() => playerwebsocketMgr.getMe().shutdown());
        }
        finally
        {
            Host.PersistentDataPath = Path.Combine(Path.GetTempPath(), "ragbrawl-gone-" + Guid.NewGuid().ToString("N"));
            Host.Dispose();
        }
    }
}
