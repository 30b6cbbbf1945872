using MasterServer;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Tests.Lobby;

/// <summary>
/// A player app's host with the lobby channel unconnected: play id 42 signed in with login id "L1", every
/// request text the messages hand to the channel recorded, and answers fed to the dispatcher as if received.
/// </summary>
internal sealed class LobbyKit : IDisposable
{
    public LobbyKit()
    {
        Host = new TestHost();
        Host.Log.CaptureLimit = 0;
        Host.Run(() =>
        {
            Account a = Account.getMe();
            a.setPlayId(42);
            a.setPlayerName("阿明");
            a.m_touxiang = "icon/3";
            Ragbrawl.Game.Core.tl_GameManager.Instance.ChangeMode(Ragbrawl.Game.Core.GameMode.Home);
            Replies = new DefaultLobbyReplies { LoginId = "L1", IsLoggedIn = true };
            LobbyReplies.Current = Replies;
            playerwebsocketMgr.getMe().Sending += Sent.Add;
        });
    }

    public TestHost Host { get; }

    public DefaultLobbyReplies Replies { get; private set; } = null!;

    /// <summary>Request texts in the order they were handed to the channel.</summary>
    public List<string> Sent { get; } = new();

    public void Run(Action a) => Host.Run(a);

    public T Run<T>(Func<T> f) => Host.Run(f);

    /// <summary>One received text, dispatched as the channel's drain does.</summary>
    public void Receive(string text) => Host.Run(() => playermsgMgr.getMe().handle(text));

    public void Receive(JObject o) => Receive(o.ToString(Formatting.None));

    /// <summary>The last request, compact.</summary>
    public string LastSent => JObject.Parse(Sent[^1]).ToString(Formatting.None);

    public bool Logged(string text) => Host.Log.Contains(text);

    public string AllLog => string.Join("\n", Host.Log.Captured.Select(e => e.Message));

    /// <summary>Pumps the facade (and the host's frames) until the condition holds; false after 20 s.</summary>
    public bool PumpUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (Run(done)) return true;
            Run(() => LoginServerMgr.getMe().Update());
            Host.RunFrames(1);
            Thread.Yield();
        }
        return Run(done);
    }

    public void Dispose() => Host.Dispose();
}
