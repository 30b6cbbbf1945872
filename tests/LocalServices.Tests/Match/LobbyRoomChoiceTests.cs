/*
 * Signs two lobby apps in beside a running room server and checks that both ways of finding a
 * room, Alice's direct request and Bob's room list, lead to the same room id, address and port.
 */
using MasterServer;
using Ragbrawl.LocalServices.Tests.Players;

namespace Ragbrawl.LocalServices.Tests.Match;

[Collection(MatchCollection.Name)]
public class LobbyRoomChoiceTests
{
    [Fact]
    public async Task Apps_signed_in_to_the_lobby_are_sent_to_the_room_server_that_registered_there()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice);
        using var alice = new LobbyApp("alice");
        using var bob = new LobbyApp("bob");
        foreach ((LobbyApp app, string dev) in new[] { (alice, "dev-alice"), (bob, "dev-bob") })
        {
            app.Open(m.Services.LobbyPlayerPort);
            app.SignIn(dev);
        }
        // The direct reply carries id and port as text, while the list row's port is read as a
        // number.
        string expected = m.RoomPort.ToString(System.Globalization.CultureInfo.InvariantCulture);

        alice.Run(() => _pipei.getMe().send("", "icon/1"));
        bob.Run(() => getroomlist.getMe().send());
        Assert.True(LobbyApp.PumpAll(() => alice.Replies.LastRoom != null && bob.Replies.RoomList != null, alice, bob), alice.Log() + "\n" + bob.Log());
        Assert.Equal((m.RoomId.ToString(System.Globalization.CultureInfo.InvariantCulture), "127.0.0.1", expected), alice.Replies.LastRoom);
        // Indexing Bob's list by the id Alice was given makes the test fail if the two replies
        // disagree on the room.
        Newtonsoft.Json.Linq.JObject row = (Newtonsoft.Json.Linq.JObject)bob.Replies.RoomList!["data"]![alice.Replies.LastRoom!.Value.roomid]!;
        Assert.Equal(("127.0.0.1", m.RoomPort), ((string)row["MasterIp"]!, (int)row["MasterPort"]!));
    }
}
