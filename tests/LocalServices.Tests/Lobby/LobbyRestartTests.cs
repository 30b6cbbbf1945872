using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Players;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Lobby;

public sealed class LobbyRestartTests : IDisposable
{
    private const string Credential = StandIns.TestCredential;

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_restart_on_the_same_file_keeps_progress_records_and_the_id_sequence()
    {
        string db = temp.File("lobby.db");
        int firstId;
        // Stacked usings are disposed in reverse, so the channel closes first and the host stops
        // after it.
        await using (StandIns before = await StandIns.StartAsync(db))
        await using (ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(before.Host.LobbyRoomServerUri))
        {
            firstId = await ch.RegisterAsync(Credential, "127.0.0.1", 45000);
            await ch.JoinAsync(firstId, 301);
            await ch.JoinAsync(firstId, 302);
            await ch.ReportResultAsync(301, true);
            await ch.ReportResultAsync(301, true);
            await ch.ReportResultAsync(302, false);
            // Only player 302 leaves. Player 301 is still in the room when the channel closes,
            // which the presence check after the restart relies on.
            await ch.SendAsync(new JObject { ["type"] = 4, ["roomid"] = ScriptedRoomServerChannel.Digits(firstId), ["playid"] = 302 });
            // A leave has no answer to wait for, so this later exchange on the same channel gives
            // the lobby time to read it before the channel goes.
            await ch.AssertNotAnsweredAsync(ScriptedRoomServerChannel.Sentinel);
        }

        await using StandIns after = await StandIns.StartAsync(db);
        LobbyStore store = after.Host.Store;

        // Two wins at 30 experience and 20 gold each give 60 and 40, still below the 100 needed to
        // leave level 1.
        Assert.Equal(new PlayerRecord(301, 1, 60, 40), store.GetPlayer(301));
        Assert.Equal(3, store.GetFightResults(301).Count + store.GetFightResults(302).Count);
        ServerRecord server = store.GetServer(firstId)!;
        Assert.Equal(("127.0.0.1", 45000), (server.Ip, server.Port!.Value));
        Assert.NotNull(server.ClosedUtc);
        Assert.Equal(RoomState.Lost, store.GetRoom(firstId)!.State);
        // A lost room keeps its last known members: 301 stays marked present because no leave was
        // reported for him.
        Assert.Equal(new[] { (301, true), (302, false) }, store.GetRoomPlayers(firstId).Select(m => (m.PlayId, m.IsPresent)));

        await using ScriptedRoomServerChannel again = await ScriptedRoomServerChannel.ConnectAsync(after.Host.LobbyRoomServerUri);
        // The earlier id must not come back, or the old run's server and room rows would be mixed
        // with the new ones.
        int secondId = await again.RegisterAsync(Credential);
        Assert.True(secondId > firstId, "server id " + secondId + " reuses one of the earlier run (" + firstId + ")");

        JObject joined = await again.JoinAsync(secondId, 301);
        Assert.Equal((1, 60, 40), ((int)joined["level"]!, (int)joined["exp"]!, (int)joined["gold"]!));
        // Two more wins cross the first level's 100 experience: 60 + 30 + 30 = 100 + 20.
        await again.ReportResultAsync(301, true);
        JObject reward = await again.ReportResultAsync(301, true);
        Assert.Equal((2, 20, 80), ((int)reward["level"]!, (int)reward["curexp"]!, (int)reward["gold"]!));
        // Joining the new room ended the stay left open in the lost one.
        Assert.False(store.GetRoomPlayers(firstId).Single(m => m.PlayId == 301).IsPresent);
    }

    [Fact]
    public async Task Gold_spent_before_a_restart_still_pays_for_the_prop_and_the_stamina_it_bought()
    {
        string db = temp.File("lobby.db");
        // The client's save claims one prop of id 1. The lobby stores the claim only as far as
        // gold spent earlier covers it.
        var save = new JObject { ["m_Prop_CountMap"] = new JObject { ["1"] = new JObject { ["count"] = 1, ["round"] = 0 } } };
        await using (StandIns before = await StandIns.StartAsync(db))
        await using (RawPlayer p = await RawPlayer.ConnectAsync(before.Host.LobbyPlayerUri))
        {
            await p.DeviceLoginAsync("dev-buyer");
            // The prop's price (150), then the stamina price: both answered, so both are the player's.
            Assert.Equal(PlayerStore.StartGold - 150, (int)(await p.AskAsync(1017, ("gold", "150")))["gold"]!);
            // The reply carries the balance left, so this figure subtracts both payments.
            Assert.Equal(PlayerStore.StartGold - 150 - GrantLedger.StaminaPrice,
                (int)(await p.AskAsync(1017, ("gold", GrantLedger.StaminaPrice.ToString(System.Globalization.CultureInfo.InvariantCulture))))["gold"]!);
        }

        await using StandIns after = await StandIns.StartAsync(db);
        await using RawPlayer again = await RawPlayer.ConnectAsync(after.Host.LobbyPlayerUri);
        await again.DeviceLoginAsync("dev-buyer");
        // The save and the stamina request come only in the second run, so the payments behind
        // them must have been read from the file.
        Assert.Equal("保存成功", (string?)(await again.AskAsync(1012, ("data", save.ToString(Newtonsoft.Json.Formatting.None))))["data"]);
        Assert.Null((await again.AskAsync(11, ("tili", GrantLedger.StaminaBought)))["errormsg"]);
        // Each was paid once: a second prop and a second stamina purchase are not.
        save["m_Prop_CountMap"]!["1"]!["count"] = 2;
        // The reply to this save is not checked here; the stored count read back below shows that
        // the second prop was not added.
        await again.AskAsync(1012, ("data", save.ToString(Newtonsoft.Json.Formatting.None)));
        Assert.Equal(RewardRequests.NoGrantText, (string?)(await again.AskAsync(11, ("tili", GrantLedger.StaminaBought)))["errormsg"]);
        JObject stored = JObject.Parse((string)(await again.AskAsync(1020))["data"]!);
        Assert.Equal(1, (int)stored["m_Prop_CountMap"]!["1"]!["count"]!);
        Assert.Equal(GrantLedger.StaminaBought, after.Host.PlayerStore.Stamina(again.PlayId).bought);
    }
}
