using System.Net;
using PSERVER;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// Holders that connect beside an honest newcomer and never log in, reopening from fresh addresses each time the
/// login deadline drops them, while seven players stay in the room: a newcomer whose login reaches the room server
/// in the last moment before his deadline is read before the deadline is enforced, round after round.
/// </summary>
public sealed class LoginAtDeadlineAttackTests
{
    private const string Credential = "login-at-deadline-test-credential";
    private const int Rounds = 6;
    private const int Holders = 4;

    // The room server takes 0.02 s steps, two or three a frame: a deadline just short of 250 steps falls in the
    // 250th step after the one the connection came in, and that step is always the first of a frame.
    private const string DeadlineSeconds = "4.99";
    private const int StepsToDeadline = 250;

    private static string Ticket(int playid) => RoomTicket.Make(Credential, playid, -1, DateTimeOffset.UtcNow.AddMinutes(5));

    [Fact]
    public void A_login_that_arrives_in_the_step_of_its_deadline_gets_in_while_holders_reopen_at_every_deadline()
    {
        using var room = new LoopbackRoom(h =>
        {
            h.Settings[RoomLoginDeadline.Setting] = DeadlineSeconds;
            h.Settings[RoomServerLobbySecret.HostSetting] = Credential;
            h.Settings[RoomTicketGate.Setting] = RoomTicketGate.Required;
        });
        List<ScriptedPlayer> staying = Enumerable.Range(1, 7).Select(_ => room.Connect()).ToList();
        for (int id = 1; id <= 7; id++) Assert.True(room.LoginWith(staying[id - 1], id, Ticket(id)).accepted);
        var got = new List<string>();
        for (int round = 0; round < Rounds; round++)
        {
            for (int id = 1; id <= 7; id++) staying[id - 1].Send(Msgs.Heart(id), Msgs.Msg(12118, m => m.Write(id)));
            // The holders come again, each from an address of its own, and the newcomer with them: all are connected
            // before the room's next step, which starts every one's deadline.
            using var holders = new DisposableList(Enumerable.Range(0, Holders).Select(i => new ScriptedPlayer(room.PlayerHost, room.Peer.Port, IPAddress.Parse("127.25." + round + "." + (1 + i)))));
            int playid = 100 + round;
            // A player of his own address: the seven staying share theirs, and the last round's newcomer may still be
            // leaving it.
            using var newcomer = new ScriptedPlayer(room.PlayerHost, room.Peer.Port, IPAddress.Parse("127.26." + round + ".1"));
            int waitingBefore = room.Server.Run(() => RoomLoginDeadline.getMe().WaitingCount);
            // A player's side may see its connection up a moment before the room server has it queued: the frame
            // that takes in the last of them (the newcomer, who came last) is the one that starts his deadline.
            long opened;
            var setUp = System.Diagnostics.Stopwatch.StartNew();
            do
            {
                opened = room.Server.FixedStepsRun + 1;
                room.Server.RunFrames(1);
            } while (room.Server.Run(() => RoomLoginDeadline.getMe().WaitingCount) < waitingBefore + Holders + 1 && setUp.Elapsed < ScriptedPlayer.Patience);
            Assert.Equal(waitingBefore + Holders + 1, room.Server.Run(() => RoomLoginDeadline.getMe().WaitingCount));

            // His login leaves at the last moment: after the last step before his deadline, and is there for the next.
            while (room.Server.FixedStepsRun < opened + StepsToDeadline - 1) room.Server.RunFrames(1);
            Assert.Equal(opened + StepsToDeadline - 1, room.Server.FixedStepsRun);
            Assert.Equal(waitingBefore + Holders + 1, room.Server.Run(() => RoomLoginDeadline.getMe().WaitingCount));
            room.Deliver(newcomer, Msgs.LoginWithTicket(playid, Ticket(playid)));
            room.PumpUntil(() => newcomer.Received.Any(m => m.Id == 10103) || newcomer.Disconnected);
            bool inRoom = room.Server.Run(() => pServerRoomMgr.getMe().getPlayer(playid) != null) && !newcomer.Disconnected;
            got.Add(round + ": " + (inRoom ? "in" : "out (" + newcomer.Farewell + ")"));
            // The holders' deadline fell in the same step: they are gone, to come again next round.
            Assert.All(holders.Items, h => Assert.True(h.WaitForDisconnect(), "round " + round + ": a holder outlived its deadline"));
            if (!inRoom) continue;
            room.Deliver(newcomer, Msgs.Exit(playid));
            Assert.True(room.PumpUntil(() => pServerRoomMgr.getMe().getPlayerNum() == 7), "round " + round + ": the newcomer did not leave");
        }
        Assert.True(got.All(g => g.EndsWith(": in", StringComparison.Ordinal)), string.Join("; ", got));
        Assert.Equal(7, room.Server.Run(() => pServerRoomMgr.getMe().getPlayerNum()));
    }

    private sealed class DisposableList(IEnumerable<ScriptedPlayer> items) : IDisposable
    {
        public List<ScriptedPlayer> Items { get; } = items.ToList();

        public void Dispose() => Items.ForEach(i => i.Dispose());
    }
}
