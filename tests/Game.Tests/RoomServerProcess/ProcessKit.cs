using System.Diagnostics;
using MasterServer;
using Newtonsoft.Json.Linq;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>
/// A whole room-server process on a test host (20 fps, manual clock) started from its real start scene,
/// with a fake lobby and a fake master on 127.0.0.1 named in its "net.json". Its clock moves only while a
/// test runs frames, so waiting for the other side does not move the room's timers.
/// </summary>
internal sealed class ProcessKit : IDisposable
{
    /// <summary>The credential the process is given; distinctive so that any leak is found.</summary>
    public const string Secret = "Zq7-lobby#Secret";

    public const string StartScene = "RoomServerStart";

    private readonly string dataDir;

    public ProcessKit(Action<TestHost>? configure = null)
    {
        Lobby = new FakeLobby();
        Master = new FakeMaster();
        dataDir = Path.Combine(Path.GetTempPath(), "ragbrawl-process-" + Guid.NewGuid().ToString("N"));
        WriteData(dataDir, Lobby.Port, Master.Port);
        Host = new TestHost(20) { Name = "room server" };
        Host.Log.CaptureLimit = 0;
        Host.DataPath = dataDir;
        Host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        Host.Settings[RoomServerLobbySecret.HostSetting] = Secret;
        configure?.Invoke(Host);
        Host.Run(() =>
        {
            SceneManager.Register("ServerWaitScene", _ => { });
            SceneManager.Register(StartScene, RoomServerEntry.BuildStartScene);
            SceneManager.LoadScene(StartScene);
        });
    }

    public FakeLobby Lobby { get; }
    public FakeMaster Master { get; }
    public TestHost Host { get; }

    public T Run<T>(Func<T> f) => Host.Run(f);

    /// <summary>
    /// Frames one at a time, with a short real pause each, until the condition holds (bounded in real time).
    /// Paced, game time runs no faster than real time: a wait on a real socket then cannot meet a game-time
    /// time-out just because the machine is slow.
    /// </summary>
    public bool PumpUntil(Func<bool> condition, TimeSpan? limit = null, bool paced = false)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan bound = limit ?? Wait.Patience;
        double start = Host.Run(() => Time.GameTimeAsDouble);
        while (clock.Elapsed < bound && !Host.QuitRequested)
        {
            if (Host.Run(condition)) return true;
            if (paced && Host.Run(() => Time.GameTimeAsDouble) - start > clock.Elapsed.TotalSeconds)
            {
                Thread.Sleep(1);
                continue;
            }
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
        return Host.Run(condition);
    }

    public bool ChannelOpen => Run(() => websocketMgr.getMe().m_connent);

    public bool LoggedIn => Run(() => loginLoginServer.getMe().m_islogin);

    /// <summary>Runs the start-up until the lobby has answered the login and the registration.</summary>
    public void StartRegistered()
    {
        Assert.True(PumpUntil(() => loginLoginServer.getMe().m_islogin && !RegRoomLoginServer.getMe().m_sending
            && Lobby.Frames.Any(f => f.Type == 1)), "the room server did not register");
    }

    /// <summary>Sends a lobby message on the channel and runs frames until the process has applied it (or quit).</summary>
    public void Tell(JObject msg, Func<bool> applied)
    {
        Lobby.Send(msg.ToString());
        Assert.True(PumpUntil(() => Host.QuitRequested || applied()), "the lobby's message was not applied: " + msg);
    }

    public bool LogHas(string text) => Host.Log.Contains(text);

    public void Dispose()
    {
        Host.RequestQuit();
        Host.Dispose();
        Master.Dispose();
        Lobby.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The packaged tables, with a "net.json" that names the fakes.</summary>
    public static void WriteData(string root, int lobbyPort, int masterPort)
    {
        string json = Path.Combine(root, "JsonData");
        Directory.CreateDirectory(json);
        string packaged = Path.Combine(AppContext.BaseDirectory, "JsonData");
        foreach (string f in Directory.GetFiles(packaged, "*.json"))
            File.Copy(f, Path.Combine(json, Path.GetFileName(f)), true);
        var net = new JObject
        {
            ["version"] = "1.7",
            ["1.7"] = new JObject
            {
                ["getLoginServerPort_zevezariv"] = lobbyPort,
                ["getmasterServerPort_p2p"] = masterPort,
            },
            ["loginServerIp"] = "127.0.0.1",
            ["maserterServerip_p2p"] = "127.0.0.1",
            ["zhongzhuanip"] = "127.0.0.1",
            ["zhongzhuanprot"] = 33388,
        };
        File.WriteAllText(Path.Combine(json, "net.json"), net.ToString());
    }
}
