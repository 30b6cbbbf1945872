using System.Diagnostics;
using System.Numerics;
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>
/// A room without sockets (<see cref="RoomKit"/>) whose lobby channel is open to a fake lobby, with figures
/// in the room server's own copy of the match.
/// </summary>
internal sealed class RewardKit : IDisposable
{
    public RewardKit()
    {
        Lobby = new FakeLobby();
        Room = new RoomKit();
        Room.Host.Run(() =>
        {
            CommonConstants.loginServerIp = "127.0.0.1";
            CommonConstants.LoginServerPort_zevezariv = Lobby.Port;
            new GameObject("lobby pump").AddComponent<LobbyPump>();
            websocketMgr.getMe().connent();
        });
        Assert.True(PumpUntil(() => msgGetServerID.getMe().m_isGetServerID), "the channel did not open");
    }

    public FakeLobby Lobby { get; }
    public RoomKit Room { get; }
    public TestHost Host => Room.Host;

    /// <summary>Figures with play ids 1, 2, ... ; a 'D' in <paramref name="states"/> makes that one dead.</summary>
    public List<player> Figures(string states) => Host.Run(() =>
    {
        var made = new List<player>();
        for (int i = 0; i < states.Length; i++)
        {
            player p = PlayerMgr.Instance.CreateCharacter(i + 1, new Vector3(i * 3f, 2f, 0f), 1, "0_1", "f" + (i + 1), "")!;
            if (states[i] == 'D') p.setHp(0);
            made.Add(p);
        }
        return made;
    });

    public bool PumpUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Wait.Patience)
        {
            if (Host.Run(condition)) return true;
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
        return Host.Run(condition);
    }

    /// <summary>The lobby sends <paramref name="msg"/>, then a status query behind it; frames run until the answer to that is seen.</summary>
    public void Tell(JObject msg)
    {
        int answered = Lobby.Frames.Count(f => f.Type == 10);
        Lobby.Send(msg.ToString());
        Lobby.Send("{\"type\":10}");
        Assert.True(PumpUntil(() => Lobby.Frames.Count(f => f.Type == 10) > answered), "no answer behind " + msg);
    }

    public void Dispose()
    {
        Host.Run(() => websocketMgr.getMe().shutdown());
        Room.Dispose();
        Lobby.Dispose();
    }
}
