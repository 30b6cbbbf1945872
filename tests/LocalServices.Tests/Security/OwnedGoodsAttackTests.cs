using System.Globalization;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>
/// A player's app that writes what it owns into its own profile save: the lobby keeps what was owned and
/// takes a gain only when it was paid for or given by the lobby.
/// </summary>
public sealed class OwnedGoodsAttackTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    private static JObject Profile(object skins, object? props = null) => new()
    {
        ["m_Skin_SkinStateMap"] = JObject.FromObject(skins),
        ["m_Prop_CountMap"] = JObject.FromObject(props ?? new { }),
        ["m_Name"] = "Eve",
    };

    private static async Task<JObject> SaveAndReadAsync(RawPlayer p, JObject profile)
    {
        Assert.Equal("保存成功", (string?)(await p.AskAsync(1012, ("data", profile.ToString(Newtonsoft.Json.Formatting.None))))["data"]);
        return JObject.Parse((string)(await p.AskAsync(1020))["data"]!);
    }

    private static Task Spend(RawPlayer p, int gold) => p.AskAsync(1017, ("gold", gold.ToString(CultureInfo.InvariantCulture)));

    [Fact]
    public async Task A_save_gains_only_skins_and_props_that_were_paid_for_or_given_and_loses_nothing_owned()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await p.DeviceLoginAsync("dev-owner");
        s.Host.PlayerStore.AddGold(p.PlayId, 5000);

        // A new account's first save: its starting skin is its own.
        JObject kept = await SaveAndReadAsync(p, Profile(new Dictionary<string, int> { ["0_1"] = 2 }));
        Assert.Equal(2, (int)kept["m_Skin_SkinStateMap"]!["0_1"]!);

        // Every skin and a pile of props marked as owned, nothing spent: none of it sticks, the other keys do.
        var everything = new Dictionary<string, int> { ["0_1"] = 1, ["1_1"] = 2, ["7_1"] = 1, ["9_1"] = 1, ["3_1"] = 1 };
        kept = await SaveAndReadAsync(p, Profile(everything));
        Assert.Equal(new[] { "0_1" }, ((JObject)kept["m_Skin_SkinStateMap"]!).Properties().Select(x => x.Name));
        Assert.Equal("Eve", (string?)kept["m_Name"]);
        var props = new JObject { ["0"] = new JObject { ["count"] = 9, ["round"] = 0 } };
        JObject profile = Profile(new Dictionary<string, int> { ["0_1"] = 2 });
        profile["m_Prop_CountMap"] = props;
        kept = await SaveAndReadAsync(p, profile);
        Assert.Equal(0, (int)kept["m_Prop_CountMap"]!["0"]!["count"]!);

        // Paid at its price, a skin is kept; the gold of one skin buys no second; a prop count grows by what was paid.
        await Spend(p, 800);
        kept = await SaveAndReadAsync(p, Profile(new Dictionary<string, int> { ["0_1"] = 1, ["1_1"] = 2, ["7_1"] = 1 }));
        Assert.Equal(new[] { "0_1", "1_1" }, ((JObject)kept["m_Skin_SkinStateMap"]!).Properties().Select(x => x.Name));
        await Spend(p, 400);
        profile = Profile(new Dictionary<string, int> { ["0_1"] = 1, ["1_1"] = 2 });
        profile["m_Prop_CountMap"] = new JObject { ["0"] = new JObject { ["count"] = 3, ["round"] = 0 } };
        kept = await SaveAndReadAsync(p, profile);
        Assert.Equal(2, (int)kept["m_Prop_CountMap"]!["0"]!["count"]!);

        // A skin the lobby gave by gift code, and an ad skin, are the player's; a save cannot take an owned skin away.
        Assert.Equal("3", (string?)(await p.AskAsync(1019, ("cdkey", "SKINPACK")))["pifu"]);
        profile = Profile(new Dictionary<string, int> { ["0_1"] = 2, ["3_1"] = 1, ["10_1"] = 1 });
        profile["m_Prop_CountMap"] = new JObject { ["0"] = new JObject { ["count"] = 2, ["round"] = 0 } };
        kept = await SaveAndReadAsync(p, profile);
        Assert.Equal(new[] { "0_1", "3_1", "10_1", "1_1" }, ((JObject)kept["m_Skin_SkinStateMap"]!).Properties().Select(x => x.Name));
        // Using props up is the app's to save.
        profile = Profile(new Dictionary<string, int> { ["0_1"] = 2, ["1_1"] = 1, ["3_1"] = 1, ["10_1"] = 1 });
        profile["m_Prop_CountMap"] = new JObject { ["0"] = new JObject { ["count"] = 1, ["round"] = 2 } };
        Assert.Equal(1, (int)(await SaveAndReadAsync(p, profile))["m_Prop_CountMap"]!["0"]!["count"]!);
    }

    [Fact]
    public async Task A_state_or_count_of_the_wrong_kind_owns_nothing_and_the_app_still_reads_the_profile()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        await using RawPlayer p = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        await p.DeviceLoginAsync("dev-kinds");
        // A profile stored before such values were refused: its text state is not kept either.
        Assert.True(s.Host.PlayerStore.SaveProfile(p.PlayId, """{"m_Skin_SkinStateMap":{"0_1":2,"7_1":"e_GouMai"}}""", 0));
        int gold = s.Host.Store.GetPlayer(p.PlayId)!.Gold;

        // Priced skins as text and as a float, props as text and as a float, and the owned skin as a float.
        var skins = new JObject { ["0_1"] = 2.0, ["1_1"] = "1", ["7_1"] = "e_GouMai", ["9_1"] = "e_ChuanDai", ["3_1"] = 1.0, ["4_1"] = true, ["5_1"] = 99999999999L };
        var props = new JObject
        {
            ["0"] = new JObject { ["count"] = "99", ["round"] = 0 },
            ["1"] = new JObject { ["count"] = 99.0, ["round"] = 0 },
            ["2"] = 99,
            ["3"] = new JObject { ["count"] = 0, ["round"] = "x" },
        };
        JObject stored = await SaveAndReadAsync(p, new JObject { ["m_Skin_SkinStateMap"] = skins, ["m_Prop_CountMap"] = props, ["m_Name"] = "Eve" });

        Assert.True(Ragbrawl.Game.Core.DataMgr.TryParseProfile(stored.ToString(), out Ragbrawl.Game.Core.Data? data, out _, out string error), error);
        Assert.Equal(new[] { "0_1" }, data!.m_Skin_SkinStateMap.Where(kv => kv.Value != Ragbrawl.Game.Core.SkinState.None).Select(kv => kv.Key));
        Assert.Equal(Ragbrawl.Game.Core.SkinState.e_ChuanDai, data.m_Skin_SkinStateMap["0_1"]);
        Assert.All(data.m_Prop_CountMap.Values, v => Assert.Equal(0, v.count));
        Assert.Equal("Eve", data.m_Name);
        Assert.Equal(gold, s.Host.Store.GetPlayer(p.PlayId)!.Gold);
    }
}
