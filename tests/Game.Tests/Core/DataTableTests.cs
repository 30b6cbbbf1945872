/*
 * Checks look-ups and random draws over the game's JSON tables of items, weapon awards, languages
 * and avatars, along with a few fixed mappings in CommonFunc. Table tests write small tables
 * through CorePackage or use its copy of the packaged ones, and Init or InitIconData then loads
 * them from the host's data path. Award weights are running totals, so a draw is compared with
 * each entry in file order. A weapon kind's enum number is also its row id in the item table, and
 * loading logs disagreements between kinds and tables under WeaponKindRows.Prefix.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Core;

public class DataTableTests
{
    /// <summary>
    /// The rows set up the edge cases: weapon "5" appears twice, a gift shares that id, and "777"
    /// is a weapon row whose number belongs to no weapon kind.
    /// </summary>
    private const string Items = """
        [
          {"type":"weapon","id":"5","info":"first","price":300,"name":"AK","imgpath":"icon/ak","imgpath_fu":"mall/ak"},
          {"type":"weapon","id":"5","info":"second","price":999,"name":"AK2","imgpath":"icon/ak2","imgpath_fu":"mall/ak2"},
          {"type":"gift","id":"5","info":"gift","price":1,"name":"Gold","imgpath":"icon/gold","imgpath_fu":"mall/gold"},
          {"type":"weapon","id":"200","info":"sword","price":200,"name":"Sword","imgpath":"icon/sword","imgpath_fu":"mall/sword"},
          {"type":"weapon","id":"777","info":"bad","price":1,"name":"Nothing","imgpath":"","imgpath_fu":""}
        ]
        """;

    /// <summary>
    /// The weights run up through the file as 10, 30, 60 and 1, 2, 3. The totals stand only in the
    /// first entry and equal the last weights.
    /// </summary>
    private const string Awards = """
        {
          "Shooter":{"desName":"a","weight1":10,"weight2":1,"All1":60,"All2":3},
          "Ak":{"desName":"b","weight1":30,"weight2":2},
          "Sword":{"desName":"c","weight1":60,"weight2":3}
        }
        """;

    /// <summary>
    /// The package must be in place before Init, which reads the tables from the folder it sets.
    /// The host is returned undisposed, so each caller has to hold it in a using.
    /// </summary>
    private static TestHost Tables(string items = Items, string awards = Awards)
    {
        var host = new TestHost();
        new CorePackage(host).Write("item_config.json", items).Write("weapon_config.json", awards);
        ItemResDataMgr.getMe().Init();
        return host;
    }

    [Fact]
    public void Item_look_ups_take_the_first_matching_row_and_answer_none_values_otherwise()
    {
        using TestHost host = Tables();
        ItemResDataMgr m = ItemResDataMgr.getMe();
        Assert.Equal("AK", m.GetitemName("weapon", "5"));
        Assert.Equal("first", m.Getiteminfo("weapon", "5"));
        Assert.Equal("icon/ak", m.GetitemimgPath("weapon", "5"));
        Assert.Equal("mall/ak", m.GetitemimgPath_mall("weapon", "5"));
        Assert.Equal(300, m.GetitemPrice("weapon", "5"));
        // The type is part of the look-up, so the gift with id "5" does not collide with the
        // weapons.
        Assert.Equal("Gold", m.GetitemName("gift", "5"));
        Assert.Equal("", m.GetitemName("weapon", "6"));
        // Id "200" exists, but only as a weapon, so asking for it as a gift finds nothing.
        Assert.Equal("", m.GetitemimgPath("gift", "200"));
        // A missing price is -1, while missing texts are empty strings.
        Assert.Equal(-1, m.GetitemPrice("weapon", "6"));
        // The kind is turned into its number to find the row: Ak is "5", Sword is "200".
        Assert.Equal("AK", m.GetWeaponName(E_WeaponType.Ak));
        Assert.Equal("mall/sword", m.GetWeaponicon_Mall(E_WeaponType.Sword));
        Assert.Equal("icon/sword", m.GetWeaponIcon(E_WeaponType.Sword));
        Assert.Equal("sword", m.GetWeaponInfo(E_WeaponType.Sword));
        // Pike is a real kind but has no row in this table, so the answer is the empty string.
        Assert.Equal("", m.GetWeaponName(E_WeaponType.Pike));
    }

    [Theory]
    [InlineData("5", E_WeaponType.Ak)]
    [InlineData("200", E_WeaponType.Sword)]
    [InlineData("6", E_WeaponType.None)]
    [InlineData("777", E_WeaponType.None)]
    [InlineData("", E_WeaponType.None)]
    public void GetWeapon_finds_the_kind_of_a_weapon_row(string id, E_WeaponType kind)
    {
        using TestHost host = Tables();
        // An id needs both a weapon row and a kind with that number: "6" has no row, and "777" has
        // a row but no kind.
        Assert.Equal(kind, ItemResDataMgr.getMe().GetWeapon(id));
    }

    /// <summary>
    /// The first entry whose running weight is not below the draw wins. With 10, 30 and 60, draws 0
    /// to 10 give Shooter, 11 to 30 give Ak and 31 to 59 give Sword.
    /// </summary>
    [Theory]
    [InlineData(0, E_WeaponType.Shooter)]
    [InlineData(10, E_WeaponType.Shooter)]
    [InlineData(11, E_WeaponType.Ak)]
    [InlineData(30, E_WeaponType.Ak)]
    [InlineData(31, E_WeaponType.Sword)]
    [InlineData(59, E_WeaponType.Sword)]
    public void The_normal_award_draw_walks_the_cumulative_weights_in_file_order(int draw, E_WeaponType kind)
    {
        using TestHost host = Tables();
        Assert.Equal(60, ItemResDataMgr.getMe().weightAll1);
        // The upper bound is the table's total and is itself never drawn, so 59 is the highest
        // possible value.
        host.Random = new ScriptedRandom().Int(draw, 0, 60);
        Assert.Equal(kind, ItemResDataMgr.getMe().RandomWeaponAwardWiNormal());
    }

    /// <summary>
    /// With second weights 1 and 2, draws 0 and 1 stop at Shooter and 2 passes it to reach Ak.
    /// </summary>
    [Theory]
    [InlineData(0, E_WeaponType.Shooter)]
    [InlineData(1, E_WeaponType.Shooter)]
    [InlineData(2, E_WeaponType.Ak)]
    public void The_luxury_draw_uses_the_second_weights(int draw, E_WeaponType kind)
    {
        using TestHost host = Tables();
        host.Random = new ScriptedRandom().Int(draw, 0, 3);
        Assert.Equal(kind, ItemResDataMgr.getMe().RandomWeaponAwardWiLuxury());
    }

    /// <summary>
    /// In order: a total of zero, a weight that is not a number, text that is not JSON, and an
    /// entry whose name is no weapon kind.
    /// </summary>
    public static TheoryData<string, string> BadAwardTables => new()
    {
        { """{"Shooter":{"weight1":0,"All1":0,"All2":0}}""", "武器奖励总权重无效" },
        { """{"Shooter":{"weight1":"lots"}}""", "weapon_config.json" },
        { "not json", "weapon_config.json" },
        { """{"Shooter":{"weight1":1,"All1":20,"All2":20},"Bazooka9":{"weight1":20,"weight2":20}}""", "未知武器" },
    };

    [Theory]
    [MemberData(nameof(BadAwardTables))]
    public void A_bad_award_table_is_logged_and_draws_nothing(string awards, string logged)
    {
        using TestHost host = Tables(awards: awards);
        // The range 0 to 20 fits the table with the unknown name: 15 is above Shooter's weight of
        // 1 and lands on "Bazooka9" at 20, which gives None. One value is for the normal draw and
        // one for the luxury draw.
        host.Random = new ScriptedRandom().Int(15, 0, 20).Int(15, 0, 20);
        Assert.Equal(E_WeaponType.None, ItemResDataMgr.getMe().RandomWeaponAwardWiNormal());
        Assert.Equal(E_WeaponType.None, ItemResDataMgr.getMe().RandomWeaponAwardWiLuxury());
        Assert.True(host.Log.Contains(logged));
    }

    // The totals a file states go stale when an entry is added; the draw takes the weights' own total and
    // the stated one, or its absence, is reported naming the entry.
    [Theory]
    [InlineData("""{"Shooter":{"weight1":10,"weight2":4,"All1":-4,"All2":-4},"Ak":{"weight1":30,"weight2":9}}""",
        "Shooter (1) states the award totals All1, All2 = -4, -4 in weapon_config.json, but the weights total 30, 9")]
    [InlineData("""{"Ak":{"weight1":10,"weight2":4},"Sword":{"weight1":30,"weight2":9}}""", "Shooter (1) has no entry in weapon_config.json")]
    public void The_draws_total_the_running_weights_whatever_the_file_states(string awards, string logged)
    {
        using TestHost host = Tables(awards: awards);
        ItemResDataMgr m = ItemResDataMgr.getMe();
        // Both tables end with weights 30 and 9. The first states totals of -4 and the second
        // states none, yet the totals used are the same.
        Assert.Equal((30, 9), (m.weightAll1, m.weightAll2));
        // These are the highest values each draw can return, so the last entry has to catch them.
        host.Random = new ScriptedRandom().Int(29, 0, 30).Int(8, 0, 9);
        Assert.NotEqual(E_WeaponType.None, m.RandomWeaponAwardWiNormal());
        Assert.NotEqual(E_WeaponType.None, m.RandomWeaponAwardWiLuxury());
        Assert.True(host.Log.Contains(WeaponKindRows.Prefix + logged));
    }

    [Fact]
    public void An_unreadable_item_table_gives_empty_look_ups()
    {
        using TestHost host = Tables(items: "{oops");
        // After a failed load the list is empty rather than null, so the look-ups below still run
        // and give their not-found answers.
        Assert.Empty(ItemResDataMgr.getMe().items);
        Assert.Equal("", ItemResDataMgr.getMe().GetWeaponName(E_WeaponType.Ak));
        Assert.Equal(-1, ItemResDataMgr.getMe().GetitemPrice("weapon", "5"));
        Assert.True(host.Log.Contains("item_config.json"));
    }

    [Theory]
    [InlineData(E_WeaponType.Shooter, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.Revolver, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.Launcher1, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.IceGun, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.Spring, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.Sword, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.Pike, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.BlinkDagger, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.Lightsaber, E_weaponFunc.Vice)]
    [InlineData(E_WeaponType.None, E_weaponFunc.Main)]
    [InlineData(E_WeaponType.Gatlin, E_weaponFunc.Main)]
    [InlineData(E_WeaponType.Launcher2, E_weaponFunc.Main)]
    [InlineData(E_WeaponType.Blackhole, E_weaponFunc.Main)]
    [InlineData(E_WeaponType.Space_based, E_weaponFunc.Main)]
    [InlineData(E_WeaponType.Shield, E_weaponFunc.Main)]
    [InlineData(E_WeaponType.GoldHoop, E_weaponFunc.Main)]
    [InlineData(E_WeaponType.BurstGun_child, E_weaponFunc.Main)]
    public void Main_or_vice_weapon(E_WeaponType kind, E_weaponFunc func)
    {
        // The split cannot be read off the enum numbers: Pike (201) and Lightsaber (203) are Vice
        // while Shield (204) is Main, and Launcher1 and Launcher2 differ. None counts as Main.
        Assert.Equal(func, CommonFunc.GetWeaponMain(kind));
    }

    [Fact]
    public void The_packaged_item_table_lists_every_weapon_kind_as_main_or_vice_in_file_order()
    {
        using var host = new TestHost();
        // The object itself is not needed; its constructor copies the packaged tables and points
        // the host at the copy.
        _ = new CorePackage(host);
        ItemResDataMgr.getMe().Init();
        List<WeaponKindRecord> kinds = WeaponKinds.All.ToList();
        // The lists are compared in sequence, so the item table's weapon rows must keep the order
        // of WeaponKinds.All within each group.
        Assert.Equal(kinds.Where(r => r.Function == E_weaponFunc.Vice).Select(r => r.Kind), ItemResDataMgr.getMe().Getfuwuqi());
        Assert.Equal(kinds.Where(r => r.Function == E_weaponFunc.Main).Select(r => r.Kind), ItemResDataMgr.getMe().Getzhuwuqi());
    }

    [Fact]
    public void The_packaged_tables_have_the_rows_of_every_weapon_kind_and_no_others()
    {
        using var host = new TestHost();
        _ = new CorePackage(host);
        ItemResDataMgr.getMe().Init();
        Assert.Empty(WeaponKindRows.Faults(ItemResDataMgr.getMe(), LanguageManager.getMe()));
        // Faults was called directly above; this line checks that Init, which runs before it,
        // logged no such fault either.
        Assert.False(host.Log.Contains(WeaponKindRows.Prefix));
    }

    // Each case changes the packaged tables the way a half-done kind would, and the load names it.
    private static readonly Dictionary<string, (Action<JArray, JObject, JArray> Break, string Expected)> rowFaults = new()
    {
        ["no shop row"] = ((items, _, _) => Row(items, "201").Remove(), "Pike (201) has no weapon row in item_config.json"),
        ["row of no kind"] = ((items, _, _) => items.Add(new JObject(Row(items, "5").Properties()) { ["id"] = "2500" }), "item_config.json has a weapon row \"2500\" of no weapon kind"),
        ["two shop rows"] = ((items, _, _) => items.Add(Row(items, "5").DeepClone()), "Ak (5) has 2 weapon rows in item_config.json"),
        ["untranslated name"] = ((items, _, _) => Row(items, "203")["name"] = "没有翻译的光剑", "Lightsaber (203) has no language row in all four languages for its name \"没有翻译的光剑\""),
        ["half translated"] = ((items, _, language) => ((JObject)language.First(l => (string?)l["Chinese"] == (string?)Row(items, "3")["name"]))["Korean"] = "",
            "Gatlin (3) has no language row in all four languages"),
        ["no award entry"] = ((_, awards, _) => awards.Remove("Shield"), "Shield (204) has no entry in weapon_config.json"),
        ["award of no kind"] = ((_, awards, _) => awards.Add("Bazooka", Last(awards).DeepClone()), "weapon_config.json has an entry \"Bazooka\" of no weapon kind"),
        ["weights not running"] = ((_, awards, _) => awards["Gatlin"]!["weight1"] = 1, "the weights of \"Gatlin\" (1, "),
        ["stale total"] = ((_, awards, _) => Last(awards)["weight2"] = (int)Last(awards)["weight2"]! + 14, "Shooter (1) states the award totals All1, All2 = "),
    };

    /// <summary>
    /// The theory passes only the key, because the delegates in the dictionary are not data a test
    /// runner can serialise or show as a case name.
    /// </summary>
    public static TheoryData<string> RowFaults => new(rowFaults.Keys);

    [Theory]
    [MemberData(nameof(RowFaults))]
    public void A_missing_or_extra_row_of_a_weapon_kind_is_named_when_the_tables_load(string fault)
    {
        using var host = new TestHost();
        var package = new CorePackage(host);
        (JArray items, JObject awards, JArray language) = FaultFreeTables();
        // The edit has to happen before the tables are turned back into text and written.
        rowFaults[fault].Break(items, awards, language);
        package.Write("item_config.json", items.ToString()).Write("weapon_config.json", awards.ToString()).Write("Language_config.json", language.ToString());
        ItemResDataMgr.getMe().Init();
        // Errors without the prefix are left out, so messages from other parts of the load cannot
        // satisfy or spoil the checks.
        string[] logged = host.Log.Captured.Where(e => e.Type == LogType.Error && e.Message.StartsWith(WeaponKindRows.Prefix, StringComparison.Ordinal))
            .Select(e => e.Message).ToArray();
        Assert.Contains(logged, l => l.Contains(rowFaults[fault].Expected, StringComparison.Ordinal));
        // One fault must give exactly one message, so a change that makes a second rule fire for
        // the same fault fails here.
        Assert.Single(logged);
    }

    // Rows that fit the kind table, one per kind from a fixed pattern, so a fault in the packaged tables
    // (named by the test above) does not fail every case here as well.
    private static (JArray Items, JObject Awards, JArray Language) FaultFreeTables()
    {
        var items = new JArray();
        var awards = new JObject();
        var language = new JArray();
        int n = 0;
        foreach (WeaponKindRecord r in WeaponKinds.All)
        {
            // Counting starts at 1, so the first entry's weights are already above zero and each
            // later entry rises by 10 and 5.
            n++;
            string number = ((int)r.Kind).ToString(CultureInfo.InvariantCulture);
            // The name ties the tables together: the language row below is found by the same text
            // in its "Chinese" field.
            string name = "武器" + number;
            items.Add(new JObject
            {
                ["type"] = "weapon",
                ["id"] = number,
                ["info"] = "",
                ["price"] = 100,
                ["name"] = name,
                ["imgpath"] = "Textures/Weapon/" + r.Kind,
                ["imgpath_fu"] = "Textures/Weapon/Mall/" + r.Kind
            });
            // All four languages must be filled, since even one empty text is reported as a
            // missing translation.
            language.Add(new JObject { ["Chinese"] = name, ["English"] = "Weapon " + number, ["Japanese"] = "武器" + number, ["Korean"] = "무기 " + number });
            awards[r.Kind.ToString()] = new JObject { ["desName"] = name, ["weight1"] = 10 * n, ["weight2"] = 5 * n, ["All1"] = 0, ["All2"] = 0 };
        }
        // The totals are known only after the loop. With three kinds, for example, the last
        // weights and so the totals would be 30 and 15.
        awards[WeaponKindRows.TotalsEntry.ToString()]!["All1"] = 10 * n;
        awards[WeaponKindRows.TotalsEntry.ToString()]!["All2"] = 5 * n;
        return (items, awards, language);
    }

    /// <summary>
    /// A JObject keeps its properties in insertion order, so the last one holds the highest running
    /// weights.
    /// </summary>
    private static JObject Last(JObject awards) => (JObject)awards.Properties().Last().Value;

    /// <summary>
    /// First throws if the row is absent, so a case that names a missing id fails at once instead
    /// of changing nothing.
    /// </summary>
    private static JObject Row(JArray items, string id) => items.OfType<JObject>().First(r => (string?)r["type"] == "weapon" && (string?)r["id"] == id);

    [Fact]
    public void The_packaged_award_table_draws_every_listed_kind_and_never_none()
    {
        using var host = new TestHost();
        _ = new CorePackage(host);
        ItemResDataMgr m = ItemResDataMgr.getMe();
        m.Init();
        // With a total of zero the loops below would not run, and the checks for None would pass
        // without testing anything.
        Assert.True(m.weightAll1 > 0 && m.weightAll2 > 0);
        var seen1 = new HashSet<E_WeaponType>();
        var seen2 = new HashSet<E_WeaponType>();
        // Trying each possible draw replaces chance: false selects the normal weights, true the
        // luxury ones.
        for (int r = 0; r < m.weightAll1; r++) seen1.Add(m.PickAward(r, false));
        for (int r = 0; r < m.weightAll2; r++) seen2.Add(m.PickAward(r, true));
        Assert.DoesNotContain(E_WeaponType.None, seen1);
        Assert.DoesNotContain(E_WeaponType.None, seen2);
        // Equal counts mean that each entry can be reached by at least one draw; an entry whose
        // weight does not rise above the one before it would be missing.
        Assert.Equal(m.WeaponAwardWis.Count, seen1.Count);
        Assert.Equal(m.WeaponAwardWis.Count, seen2.Count);
    }

    [Theory]
    [InlineData(0, "ui_new/ui_new/Skill/jineng_yuanshi", "ui_new/ui_new/Skill/jineng_yuanshi", "ui_new/ui_new/Skill/jineng_yuanshi1")]
    [InlineData(9, "ui_new/ui_new/Skill/jineng_nengliangzhe", "ui_new/ui_new/Skill/jineng_nengliangzhe", "ui_new/ui_new/Skill/jineng_nengliangzhe1")]
    [InlineData(10, "ui_new/ui_new/Skill/jineng_lufei_zhudong", "ui_new/ui_new/Skill/jineng_lufei_zhudong", "ui_new/ui_new/Skill/jineng_lufei_beidong")]
    [InlineData(11, "", "ui_new/ui_new/Skill/jineng_sunwukong_zhudong", "ui_new/ui_new/Skill/jineng_sunwukong_beidong")]
    [InlineData(12, "ui_new/ui_new/Skill/jineng_sunwukong_zhudong", "", "")]
    [InlineData(-1, "", "", "")]
    [InlineData(13, "", "", "")]
    public void Skill_icon_paths(int value, string skill, string active, string passive)
    {
        // The three look-ups have different gaps: 11 has no general icon but does have an active
        // and a passive one, and 12 is the reverse. Values outside the table, such as -1 and 13,
        // give an empty string instead of throwing.
        Assert.Equal(skill, CommonFunc.GetSkillIconPath(value));
        Assert.Equal(active, CommonFunc.GetActiveSkillIconPathByID(value));
        Assert.Equal(passive, CommonFunc.GetPassiveSkillIconPathByID(value));
    }

    [Fact]
    public void The_packaged_avatar_tables_pair_row_by_row_without_repeats()
    {
        using var host = new TestHost();
        _ = new CorePackage(host);
        IconDataMgr m = IconDataMgr.getMe();
        m.InitIconData();
        // A new player's avatar is drawn from the first four rows, so fewer would make that draw
        // impossible.
        Assert.True(m.icons.Count >= 4);
        Assert.Equal(m.icons.Count, m.iconInfo.Count);
        // A dictionary holds a key once, so a count equal to the number of rows proves that no
        // path is repeated. The next line does the same for the reverse direction.
        Assert.Equal(m.icons.Count, m.map.Count);
        Assert.Equal(m.icons.Count, m.map_yuan_fang.Count);
        for (int i = 0; i < m.icons.Count; i++)
        {
            // Rows are paired by position, and the two maps must lead from one path to the other
            // and back.
            Assert.Equal(m.iconInfo[i].InfoIconPath, m.map[m.icons[i].IconPath]);
            Assert.Equal(m.icons[i].IconPath, m._map_yuan_fang[m.iconInfo[i].InfoIconPath]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_new_avatar_is_one_of_the_first_four_and_its_index_goes_into_the_profile(int k)
    {
        using var host = new TestHost();
        _ = new CorePackage(host);
        IconDataMgr.getMe().InitIconData();
        // The range ends at 4 however many avatars the table has; the cases use its lowest and
        // highest values.
        host.Random = new ScriptedRandom().Int(k, 0, 4);
        string? path = IconDataMgr.getMe().InitRandomIconPath();
        Assert.Equal(IconDataMgr.getMe().iconInfo[k].InfoIconPath, path);
        Assert.Equal(k, DataMgr.getMe().m_Data.m_SelectIconBorderIndex);
    }

    [Fact]
    public void Too_few_avatars_are_logged_and_draw_nothing()
    {
        using var host = new TestHost();
        new CorePackage(host)
            .Write("IconData.json", """[{"IconPath":"a"},{"IconPath":"b"},{"IconPath":"c"}]""")
            .Write("InfoIconData.json", """[{"InfoIconPath":"A"},{"InfoIconPath":"B"},{"InfoIconPath":"C"}]""");
        // A value other than the default makes it visible if the failed draw writes an index after
        // all.
        DataMgr.getMe().m_Data.m_SelectIconBorderIndex = 7;
        Assert.Null(IconDataMgr.getMe().InitRandomIconPath());
        Assert.Equal(7, DataMgr.getMe().m_Data.m_SelectIconBorderIndex);
        Assert.True(host.Log.Contains("头像表不足"));
    }

    [Fact]
    public void Repeated_or_unpaired_avatar_rows_are_logged_and_the_first_pairing_kept()
    {
        using var host = new TestHost();
        // Five rows face four, and "a" comes twice. The second "a" does not replace "A" in the
        // forward map, but "B" still leads back to "a". The fifth row, "e", has no partner and is
        // left out.
        new CorePackage(host)
            .Write("IconData.json", """[{"IconPath":"a"},{"IconPath":"a"},{"IconPath":"c"},{"IconPath":"d"},{"IconPath":"e"}]""")
            .Write("InfoIconData.json", """[{"InfoIconPath":"A"},{"InfoIconPath":"B"},{"InfoIconPath":"C"},{"InfoIconPath":"D"}]""");
        IconDataMgr m = IconDataMgr.getMe();
        m.InitIconData();
        Assert.Equal("A", m.map["a"]);
        Assert.Equal("a", m._map_yuan_fang["B"]);
        Assert.False(m.map.ContainsKey("e"));
        Assert.True(host.Log.Contains("头像路径重复: a"));
        Assert.True(host.Log.Contains("头像表行数不一致"));
    }
}
