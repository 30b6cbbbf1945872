/*
 * Drives a room server kit through fake connections and checks what a stranger, a late login or a
 * flooding player can bring about in a full room. The tests that send messages run kit.Frame
 * before they read what the connections received. Two kinds of evidence are used: the messages
 * recorded by the fake connections, and state read inside kit.Host.Run, such as whether an object
 * still exists. xUnit builds a new instance for each test, so the room filled by the constructor
 * is never shared.
 */
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A full room of eight map-ready players and an attacker: a connection that never logs in, or a player who
/// floods. Nothing he sends acts in the match, repeats in one packet count once, and room-wide answers are held.
/// </summary>
public sealed class UnloggedConnectionAttackTests : IDisposable
{
    private readonly RoomKit kit = new();
    private readonly List<FakeRoomConnection> players = new();

    public UnloggedConnectionAttackTests()
    {
        players.Add(kit.Join(1));
        kit.Frame(); // the first map change clears mid-join flags; the others join after it
        for (int id = 2; id <= 8; id++) players.Add(kit.Join(id));
        kit.Frame(70); // past the 3 s map-ready release
        // Joining leaves messages behind, and the Assert.Empty checks and answer counts below
        // would include them.
        players.ForEach(p => p.Clear());
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The list index is the player id minus one, so this is player 2, who sends nothing after
    /// joining and so shows what others cause.
    /// </summary>
    private FakeRoomConnection Victim => players[1];

    /// <summary>
    /// Each row holds a label and a whole message, whose first two bytes are the id. The last row
    /// speaks for a seated player, so the sender's claim must not be enough to be heard.
    /// </summary>
    public static TheoryData<string, byte[]> InMatchActions => new()
    {
        { "destroy a live object", Msg(11118, m => { m.Write(41); m.Write((byte)0); }).ToArray() },
        { "drop the golden hoop", Msg(11120, m => { m.Write(77L); m.Write((int)E_WeaponType.GoldHoop); m.Write(1f); m.Write(2f); }).ToArray() },
        { "robot boss hit points", Msg(10114, m => { m.Write(9L); m.Write((byte)4); m.Write((short)0); }).ToArray() },
        { "shark boss hit points", Msg(12109, m => { m.Write(9L); m.Write((byte)1); m.Write((short)0); }).ToArray() },
        { "player list", Msg(10115).ToArray() },
        { "scene state", Msg(10108).ToArray() },
        { "chat", Sample(11105, 1).ToArray() },
        { "attack as player 1", Sample(11108, 1).ToArray() },
    };

    [Theory]
    [MemberData(nameof(InMatchActions))]
    public void A_connection_that_never_logged_in_is_not_heard(string what, byte[] message)
    {
        _ = what;
        // The id is stored low byte first: 11118 is 0x2B6E and arrives as 6E 2B.
        short id = BitConverter.ToInt16(message, 0);
        RecordingClientHandler echo = kit.Echoes(id);
        var stranger = new FakeRoomConnection("stranger");
        kit.Send(stranger, UdpBuffer.FromBytes(message));
        kit.Frame(2);
        Assert.All(players, p => Assert.Empty(p.Messages));
        Assert.Empty(stranger.Messages);
        Assert.Empty(echo.Calls);
    }

    [Fact]
    public void A_connection_is_heard_once_it_has_logged_in_and_its_ping_is_answered_only_then()
    {
        var late = new FakeRoomConnection("late");
        kit.Send(late, Msg(10100, m => m.Write(9)), Sample(11105, 9));
        kit.Frame();
        Assert.Empty(late.Messages);
        Assert.Empty(Victim.Messages);

        kit.Send(players[7], Exit(8)); // a place in the full room
        kit.Frame();
        kit.Send(late, Login(9), MapReady(9));
        kit.Frame();
        // Drops the login traffic, so the ping answer found below can only belong to the second
        // ping.
        late.Clear();
        Victim.Clear();
        kit.Send(late, Msg(10100, m => m.Write(9)), Sample(12117, 9));
        kit.Frame();
        Assert.Contains((short)10100, late.Ids);
        Assert.Contains((short)12117, Victim.Ids);
    }

    [Fact]
    public void Thousands_of_one_entry_in_one_packet_are_handled_once_and_distinct_entries_all()
    {
        RecordingClientHandler echo = kit.Echoes(11118);
        UdpBuffer Destroy(int obj) => Msg(11118, m => { m.Write(obj); m.Write((byte)0); });
        // The 6002 entries end with 41 after 42, so removing only neighbouring repeats would give
        // 41, 42, 41 and fail.
        kit.Send(players[0], Enumerable.Range(0, 6000).Select(_ => Destroy(41)).Append(Destroy(42)).Append(Destroy(41)).ToArray());
        kit.Frame();
        Assert.Equal(new[] { 41, 42 }, Victim.Messages.Where(m => m.Id == 11118).Select(m => m.Reader().ReadInt32()));
        Assert.Equal(2, echo.Calls.Count);
    }

    // The room server's copy decides what ends: a player's immediate destroy of an object it still holds is
    // dropped however often he repeats it, and the room server's own destroy still reaches everyone.
    [Fact]
    public void A_players_destroy_of_an_object_alive_on_the_room_server_is_dropped_and_the_servers_own_goes_out()
    {
        // Gives the room server a live object with index 41, the number that Destroy(41) carries.
        NetworkSyncObject crate = kit.Host.Run(() =>
        {
            var go = new GameObject("41");
            var sync = go.AddComponent<NetworkSyncObject>();
            sync.InitNetworkIndex(41);
            sync.Init();
            return sync;
        });
        UdpBuffer Destroy(int obj) => Msg(11118, m => { m.Write(obj); m.Write((byte)0); });
        for (int i = 0; i < 40; i++)
        {
            // Players 1 and 6 take turns, one message per frame, so the once-per-packet rule
            // cannot be what drops the repeats.
            kit.Send(players[i % 2 == 0 ? 0 : 5], Destroy(41));
            kit.Frame();
        }
        Assert.True(kit.Host.Run(() => crate.Exists()));
        Assert.All(players, p => Assert.DoesNotContain((short)11118, p.Ids));
        Assert.True(kit.LogHas(PlayerObjectDestroys.RefusedLogText + "41"));

        // The same bytes now enter in process instead of over a player's connection, so only their
        // origin differs.
        kit.SendInProcess(Destroy(41));
        kit.Frame(2);
        Assert.False(kit.Host.Run(() => crate.Exists()));
        Assert.All(players, p => Assert.Contains((short)11118, p.Ids));
    }

    /// <summary>
    /// The answer may carry another id than the request: 10112 is answered with 12123.
    /// </summary>
    [Theory]
    [InlineData((short)10115, (short)10115)]
    [InlineData((short)10112, (short)12123)]
    public void A_player_who_floods_a_room_wide_request_gets_only_a_few_answers_and_the_others_keep_theirs(short id, short answer)
    {
        int Answers() => Victim.Messages.Count(m => m.Id == answer);
        for (int i = 0; i < 50; i++) kit.Send(players[0], Request(id, 1));
        kit.Frame();
        Assert.Equal((int)RoomAnswerBudget.Burst, Answers());
        kit.Send(players[2], Request(id, 3));
        kit.Frame();
        // The count runs on, so exactly one more answer shows that player 3 does not pay for
        // player 1's flood.
        Assert.Equal((int)RoomAnswerBudget.Burst + 1, Answers());
    }

    [Fact]
    public void A_spent_request_budget_comes_back_at_its_rate()
    {
        // All n takes happen inside one Run call, so no game time passes between them to refill
        // the budget.
        bool[] Takes(int n) => kit.Host.Run(() => Enumerable.Range(0, n).Select(_ => RoomAnswerBudget.getMe().Take(1)).ToArray());
        Assert.Equal(new[] { true, true, true, false, false }, Takes(5));
        // This wait earns two and a half takes: two succeed and the third finds only half a take
        // left.
        kit.Host.RunFor(2.5 / RoomAnswerBudget.PerSecond);
        Assert.Equal(new[] { true, true, false }, Takes(3));
        Assert.Equal(new[] { true }, kit.Host.Run(() => new[] { RoomAnswerBudget.getMe().Take(2) }));
    }

    private static UdpBuffer Request(short id, int playid) => Msg(id, m => m.Write(playid));
}
