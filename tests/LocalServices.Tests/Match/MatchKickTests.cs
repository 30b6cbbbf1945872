using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.LocalServices.Tests.Match;

[Collection(MatchCollection.Name)]
public class MatchKickTests
{
    private static readonly string[] Names = { "Ann", "Ben", "Cat", "Dan", "Eve", "Fay", "Gus", "Hal" };

    private static bool NoticeOf(MatchPlayer p, string text) => p.Recorded.Calls.Contains("notice:" + text);

    [Fact]
    public async Task A_player_the_room_server_removes_from_a_full_room_hears_it_at_once_with_the_idle_reason_and_his_relay_closes()
    {
        MatchAccount[] accounts = Names.Select((n, i) => new MatchAccount(3101 + i, n)).ToArray();
        await using MatchLoopback m = await MatchLoopback.StartAsync(accounts);
        m.JoinAll();
        Assert.True(m.PumpUntil(() => m.Players.All(p => p.Scene == m.ServerScene && p.FigureIds.Length == 8), paced: true), m.AllLogs());
        MatchPlayer idle = m[7], other = m[0];
        int idleId = idle.PlayId;

        // The room server warns him, he does nothing, and it removes him.
        m.Server.Run(() => pServerMsgResetStandbytime.getMe().SendTip(idleId));
        Assert.True(m.PumpUntil(() => idle.Recorded.Calls.Contains("notice2:" + pClientMsgResetStandbytime.IdleWarningText), paced: true), m.AllLogs());
        double kickedAt = idle.Run(() => Time.GameTime);
        m.Server.Run(() => pServerMsgPlayerExitPServer.getMe().exit(idleId));

        Assert.True(m.PumpUntil(() => NoticeOf(idle, pClientMgr.KickedForIdleText), paced: true), m.AllLogs());
        // His own leave notice or the closed relay told him, whichever came first, long before his heartbeat would have.
        double heard = idle.Run(() => Time.GameTime) - kickedAt;
        Assert.True(heard < pClientMsgHeart.LossSeconds / 3, "the kicked app heard it after " + heard + " s of its game time\n" + m.AllLogs());
        Assert.True(m.PumpUntil(() => idle.LogHas("中转连接已关闭"), paced: true), m.AllLogs());
        Assert.DoesNotContain("notice:" + pClientMgr.LostRoomText, idle.Recorded.Calls);

        // The seven left play on without him and were told nothing of a lost room.
        Assert.True(m.PumpUntil(() => m.Players.Take(7).All(p => !p.FigureIds.Contains(idleId))), m.AllLogs());
        Assert.Equal(7, m.RoomPlayIds.Length);
        Assert.All(m.Players.Take(7), p => Assert.DoesNotContain(p.Recorded.Calls, c => c.StartsWith("notice:", StringComparison.Ordinal)));
        Assert.True(other.Admitted);
    }
}
