/*
 * Checks how the room server ends a match: who wins, what is booked, which messages reach the
 * players and when the next map follows. The nested Room brings two players and their figures into
 * a fight scene, then clears both connections so that the tests see later traffic only. Die sends
 * a death message that needs frames to take effect, while Leave runs the victory check directly.
 * Waits are counted in unscaled time although the game runs at half speed.
 */
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomServer;

namespace Ragbrawl.Game.Tests.Match;

public class GameOverRoomTests
{
    /// <summary>
    /// A room server without sockets with players 1 and 2 admitted (map reported loaded), its own copy of the
    /// match in a fight scene with both figures, bookings recorded, and game time running at half speed.
    /// </summary>
    private sealed class Room : IDisposable
    {
        public Room()
        {
            Kit.Host.Run(() =>
            {
                SceneManager.Register("CrownMap", _ => { });
                // Replaces the real booking with a recorder, so the order and number of bookings
                // can be compared.
                LevelControl.getMe().m_bookFightReward = (p, won) => Booked.Add((p.m_playid, won));
                // The room's pump must outlive the scene change below.
                EngineObject.DontDestroyOnLoad(GameObject.Find("room tick")!);
            });
            A = Kit.Join(1);
            B = Kit.Join(2);
            Kit.Frame(5);
            Kit.Host.Run(() => ScenesMgr.Instance.chanageScene("test", "CrownMap", E_SceneType.e_FightRoom, null));
            Kit.Frame(5);
            Kit.Host.Run(() =>
            {
                pClientRoomMgr.Instance.CreatePlayer(1, 1, "0_1", "one", "", false);
                pClientRoomMgr.Instance.CreatePlayer(2, 1, "0_1", "two", "", false);
                Time.TimeScale = 0.5f;
            });
            Kit.Frame(1);
            A.Clear();
            B.Clear();
        }

        public RoomKit Kit { get; } = new();
        public FakeRoomConnection A { get; }
        public FakeRoomConnection B { get; }
        public List<(int playid, bool won)> Booked { get; } = new();

        public bool Over => Kit.Host.Run(pClientMsgGameOver.getMe().IsGameOver);

        public void Die(int playid) => Kit.Host.Run(() => pClientMsgPlayerDeath.getMe().SendDeathMSgToPserver(playid));

        /// <summary>What the leave handler does: the figure goes, then the victory check.</summary>
        public void Leave(params int[] playids) => Kit.Host.Run(() =>
        {
            // All the figures go before the single victory check, so Leave(1, 2) is judged as an
            // empty room and not first as a room with one figure left.
            foreach (int id in playids) pClientRoomMgr.Instance.DeletePlayer(id);
            pClientMsgPlayerDeath.getMe().ComputeVictory();
        });

        /// <summary>
        /// Keeps arrival order and repeats, so comparing the result with a list checks sequence and
        /// count together.
        /// </summary>
        public short[] Ids(params short[] of) => A.Ids.Where(of.Contains).ToArray();

        /// <summary>
        /// Single makes this fail when the message is missing or came twice, besides giving its
        /// first field.
        /// </summary>
        public int Field(short id) => A.Messages.Single(m => m.Id == id).Reader().ReadInt32();

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void In_a_room_of_two_a_death_crowns_the_survivor_books_a_loss_and_a_win_and_three_unscaled_seconds_later_the_next_map_follows()
    {
        using var room = new Room();
        room.Die(1);
        room.Kit.Frame(4);

        Assert.True(room.Over);
        Assert.Equal(new[] { (1, false), (2, true) }, room.Booked);
        Assert.Equal(new short[] { 11113, 10105, 10113 }, room.Ids(11113, 10105, 10113));
        Assert.Equal((2, 2), (room.Field(10105), room.Field(10113)));
        Assert.Equal(2, room.Kit.Host.Run(() => pClientMsgHuangguan.getMe().m_huangguan_playid));
        // The kit admitted both players with their map reported loaded, yet after the game over
        // the mark must be unset for each of them.
        Assert.All(room.Kit.Host.Run(() => pServerRoomMgr.getMe().RoomOrder.ToArray()), p => Assert.False(p.m_ischangeok));
        Assert.True(room.Kit.Host.Run(() => pClientRoomMgr.Instance.getPlayer(2)!.m_PlayerRigidBodyMgr!.m_AllRigidBodies.All(b => b.IsKinematic)));

        // The survivor dying during the wait neither ends the match again nor books anything more.
        room.Kit.Host.RunFor(1);
        room.Die(2);
        room.Kit.Host.RunFor(1.5);
        // About 2.5 seconds have passed, so no map change may be out yet; the half second below
        // completes the three. A wait in scaled time would have reached only about 1.5 by then.
        Assert.Empty(room.Ids(12123, 10107));
        Assert.Equal(2, room.Booked.Count);
        Assert.Single(room.Ids(10113));

        room.Kit.Host.RunFor(0.5);
        Assert.Equal(new short[] { 12123, 10107 }, room.Ids(12123, 10107));
        Assert.Equal(new short[] { 12123, 10107 }, room.B.Ids.Where(id => id is 12123 or 10107));
        Assert.True(room.Kit.LogHas(pClientMsgGameOver.ChangeMapLogText));
    }

    [Fact]
    public void When_the_others_left_the_last_figure_ends_the_match_at_once_unbooked_and_the_next_map_still_follows()
    {
        using var room = new Room();
        room.Leave(2);

        // Read before any frame runs, because the victory check inside Leave already ends the
        // match.
        Assert.True(room.Over);
        room.Kit.Frame(2);
        Assert.Empty(room.Booked);
        Assert.Equal(1, room.Field(10113));

        room.Kit.Host.RunFor(3.2);
        Assert.Equal(new short[] { 12123, 10107 }, room.Ids(12123, 10107));
    }

    [Fact]
    public void When_every_figure_leaves_during_the_wait_the_match_stops_being_over_and_no_map_change_is_sent()
    {
        using var room = new Room();
        room.Die(1);
        room.Kit.Frame(2);
        Assert.True(room.Over);

        room.Kit.Host.RunFor(1);
        room.Leave(1, 2);
        room.Kit.Frame(1);
        Assert.False(room.Over);

        // With the second before the leave this makes five seconds, well past the three-second
        // wait, so a map change still pending would have shown.
        room.Kit.Host.RunFor(4);
        Assert.Empty(room.Ids(12123, 10107));
        Assert.Single(room.Ids(10113));
    }
}
