using System.Diagnostics;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>
/// The room server's pump with its master link and nothing else (no lobby): a UDP server on 127.0.0.1,
/// connected to a fake master from the first frame, so the heartbeat's own timing can be watched.
/// </summary>
internal sealed class MasterLinkKit : IDisposable
{
    public MasterLinkKit()
    {
        Master = new FakeMaster();
        Host = new TestHost(20) { Name = "room server" };
        Host.Log.CaptureLimit = 0;
        Host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        Host.Run(() =>
        {
            CommonConstants.isServer = true;
            Loop = new GameObject("pump").AddComponent<RoomServerLoop>(l =>
            {
                l.AutoStart = false;
                l.RunMasterLink = true;
                l.ListenPort = 0;
            });
            Assert.True(Loop.StartServer());
            Assert.True(masterSocketMgr.getMe().connectMasterServer(Loop.Server, "127.0.0.1", Master.Port));
        });
    }

    public FakeMaster Master { get; }
    public TestHost Host { get; }
    public RoomServerLoop Loop { get; private set; } = null!;

    public double GameTime => Host.Run(() => Time.GameTimeAsDouble);

    /// <summary>Waits (without moving the clock) for what the UDP server received, then runs one frame; until the condition holds.</summary>
    public bool DeliverUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Wait.Patience)
        {
            if (Host.Run(condition)) return true;
            if (Loop.Server!.PendingEventCount > 0) Host.RunFrames(1);
            else Thread.Sleep(1);
        }
        return Host.Run(condition);
    }

    /// <summary>Connected and logged in at the master, a frame or two into the process.</summary>
    public void LogIn() =>
        Assert.True(DeliverUntil(() => masterSocketMgr.getMe().isConnect() && masterServerLogin.getMe().m_islogin), "no master login");

    /// <summary>Runs frames until the clock reads at least <paramref name="seconds"/> (or the process quits).</summary>
    public void RunTo(double seconds)
    {
        while (GameTime < seconds && !Host.QuitRequested) Host.RunFrames(1);
    }

    /// <summary>Runs to <paramref name="seconds"/> in steps, pausing in real time between them so answers arrive.</summary>
    public void RunToWithAnswers(double seconds, double step = 10)
    {
        while (GameTime < seconds && !Host.QuitRequested)
        {
            RunTo(Math.Min(seconds, GameTime + step));
            if (Host.QuitRequested) return;
            int before = Loop.Server!.PendingEventCount;
            Wait.Until(() => Loop.Server is not { } s || s.PendingEventCount > before, TimeSpan.FromMilliseconds(30));
        }
    }

    public void Dispose()
    {
        Host.Run(() => Loop.Shutdown());
        Host.RequestQuit();
        Host.Dispose();
        Master.Dispose();
    }
}
