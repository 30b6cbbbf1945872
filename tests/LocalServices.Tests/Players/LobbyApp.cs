using System.Diagnostics;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.LocalServices.Tests.Support;
using GameAccount = Ragbrawl.Game.Lobby.Account;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>
/// One player's app reduced to its lobby side: a test host started as the player's app, whose lobby seam
/// talks to the stand-in over the player channel, with the default answer receiver. <see cref="PumpUntil"/>
/// runs frames (each one physics step, in which the network pump drives the lobby) until a condition holds,
/// bounded by <see cref="StandIns.Bound"/>.
/// </summary>
internal sealed class LobbyApp : IDisposable
{
    public LobbyApp(string name)
    {
        Host = new TestHost { Name = name };
        Host.Log.CaptureLimit = 0;
        GameRoles.RegisterPlayerApp(Host);
        Host.Run(() =>
        {
            CommonConstants.isServer = false;
            Replies = new DefaultLobbyReplies();
            LobbyReplies.Current = Replies;
            tl_GameManager.Instance.ChangeMode(GameMode.Home);
            _ = Ragbrawl.Game.Net.Client.netloopDontdestroy.Instance;
        });
    }

    public TestHost Host { get; }

    public DefaultLobbyReplies Replies { get; private set; } = null!;

    public int PlayId => Host.Run(() => GameAccount.getMe().getPlayId());

    public GameAccount Account => Host.Run(GameAccount.getMe);

    public void Run(Action a) => Host.Run(a);

    public T Run<T>(Func<T> f) => Host.Run(f);

    public void Connect(int port) => Host.Run(() => playerwebsocketMgr.getMe().connent("127.0.0.1", port));

    /// <summary>Connects and waits for the first open.</summary>
    public void Open(int port)
    {
        Connect(port);
        if (!PumpUntil(() => Replies.Calls.Contains("OnFirstConnect()"))) throw new InvalidOperationException(Name + " did not connect:\n" + Log());
    }

    /// <summary>Device login and the player list, as the login screen's quick login leads to.</summary>
    public void SignIn(string device)
    {
        Run(() =>
        {
            setyuyan.getMe().send();
            speedLogin.getMe().send(device);
        });
        if (!PumpUntil(() => Replies.IsLoggedIn && Replies.Calls.Contains("OnFriendList(" + Replies.FriendLists.Count + ")")))
            throw new InvalidOperationException(Name + " did not sign in:\n" + Log());
    }

    /// <summary>A new app connected to the lobby at <paramref name="port"/> and signed in with the device "dev-" + name.</summary>
    public static LobbyApp SignedIn(string name, int port)
    {
        var app = new LobbyApp(name);
        app.Open(port);
        app.SignIn("dev-" + name);
        return app;
    }

    public string Name => Host.Name ?? "app";

    /// <summary>Runs pump steps, a short pause after each so that the socket delivers, until the condition holds.</summary>
    public bool PumpUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StandIns.Bound)
        {
            if (Host.Run(condition)) return true;
            Pump();
            Thread.Sleep(1);
        }
        return Host.Run(condition);
    }

    /// <summary>Pumps every app in turn until the condition holds (bounded).</summary>
    public static bool PumpAll(Func<bool> condition, params LobbyApp[] apps)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StandIns.Bound)
        {
            if (condition()) return true;
            foreach (LobbyApp a in apps) a.Pump();
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Pump(int steps = 1)
    {
        Host.RunFrames(steps);
    }

    public string Log() => string.Join("\n", Host.Log.Captured.Select(e => e.Message)) + "\n calls: " + string.Join(" | ", Host.Run(() => Replies.Calls.ToArray()));

    public void Dispose()
    {
        try
        {
            Host.Run(() => playerwebsocketMgr.getMe().shutdown());
        }
        finally
        {
            Host.Dispose();
        }
    }
}
