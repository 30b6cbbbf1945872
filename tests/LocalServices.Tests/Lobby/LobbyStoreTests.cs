/*
 * Exercises LobbyStore directly on a temporary database file, with no network in between. The
 * tests cover what reopening does to rooms left open, how a player's stay moves between rooms, and
 * that text full of SQL is kept as plain data.
 */
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Lobby;

public sealed class LobbyStoreTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Opening_a_file_left_by_a_run_that_never_closed_its_channels_marks_their_rooms_lost()
    {
        string db = temp.File("lobby.db");
        int id;
        // Nothing in this block reports the channel closed, so the file still shows an open server
        // and a registered room when it is opened again.
        using (var crashed = new LobbyStore(db))
        {
            id = crashed.AssignServerId("127.0.0.1:5000");
            crashed.RegisterRoom(id, id, 0);
            crashed.PlayerJoined(id, 77);
        }

        using var reopened = new LobbyStore(db);

        Assert.Equal(RoomState.Lost, reopened.GetRoom(id)!.State);
        Assert.NotNull(reopened.GetServer(id)!.ClosedUtc);
        // Only the room and server are closed on reopening; the player's presence stays as it was
        // last recorded.
        Assert.True(Assert.Single(reopened.GetRoomPlayers(id)).IsPresent);
        Assert.Equal(PlayerRecord.New(77), reopened.GetPlayer(77));
    }

    [Fact]
    public void A_second_join_ends_the_players_earlier_stay_wherever_it_was()
    {
        using var store = new LobbyStore(temp.File("lobby.db"));
        int a = store.AssignServerId("a");
        int b = store.AssignServerId("b");
        store.RegisterRoom(a, a, 0);
        store.RegisterRoom(b, b, 0);

        store.PlayerJoined(a, 5);
        store.PlayerJoined(b, 5);

        Assert.False(Assert.Single(store.GetRoomPlayers(a)).IsPresent);
        Assert.True(Assert.Single(store.GetRoomPlayers(b)).IsPresent);
        // The join in b already ended the stay in a, so there is nothing left to end there and the
        // call returns false.
        Assert.False(store.PlayerLeft(a, 5));
        Assert.True(store.PlayerLeft(b, 5));
    }

    [Theory]
    [InlineData("x'); DROP TABLE players; --")]
    [InlineData("\"; DELETE FROM servers; --")]
    public void Text_from_the_wire_is_stored_as_it_is(string hostile)
    {
        using var store = new LobbyStore(temp.File("lobby.db"));
        int id = store.AssignServerId(hostile);
        store.RecordLogin(id, hostile, 1);
        // Writing and reading a player afterwards shows that the players table is still there.
        store.SetPlayer(new PlayerRecord(1, 2, 3, 4));

        ServerRecord s = store.GetServer(id)!;
        Assert.Equal((hostile, hostile), (s.Remote, s.Ip));
        Assert.Equal(new PlayerRecord(1, 2, 3, 4), store.GetPlayer(1));
    }
}
