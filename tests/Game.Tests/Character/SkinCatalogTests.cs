/*
 * Checks the skin tables: how a key such as 3_2 leads to a template path, a kind and a colour,
 * what an unknown key falls back to, and whether the packaged lists, the purchase and the start-up
 * step agree with them. PlayerPrefabMgr answers for keys and paths, skinMgr for the parsed skin
 * lists and what the player owns. The tables have to be loaded inside host.Run before skinDatas or
 * the colours are read, and log or save checks follow once that call has returned.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Tests.Core;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Character;

public class SkinCatalogTests
{
    /// <summary>
    /// Reads "no matching skin found:". The rejected key or path follows it directly, so a test can
    /// look for the exact entry.
    /// </summary>
    private const string Unknown = "没有找到对应的皮肤:";

    /// <summary>
    /// Home and ZeVezaRiv share one folder, while None and M4v4 use 4v4Mode. Group 0 files are
    /// named by the number alone (0_9 gives Characterdefult9), other groups by group and number run
    /// together (10_1 gives Character101). An unknown key gets the 0_1 file from the folder of the
    /// current mode, not from a fixed one.
    /// </summary>
    [Theory]
    [InlineData("0_1", GameMode.Home, "Prefabs/Character/ZeVezaRivMode/Character0/Characterdefult1", false)]
    [InlineData("0_9", GameMode.ZeVezaRiv, "Prefabs/Character/ZeVezaRivMode/Character0/Characterdefult9", false)]
    [InlineData("3_2", GameMode.ZeVezaRiv, "Prefabs/Character/ZeVezaRivMode/Character3/Character32", false)]
    [InlineData("3_2", GameMode.None, "Prefabs/Character/4v4Mode/Character3/Character32", false)]
    [InlineData("3_2", GameMode.M4v4, "Prefabs/Character/4v4Mode/Character3/Character32", false)]
    [InlineData("10_1", GameMode.Home, "Prefabs/Character/ZeVezaRivMode/Character10/Character101", false)]
    [InlineData("11_1", GameMode.M4v4, "Prefabs/Character/4v4Mode/Character11/Character111", false)]
    [InlineData("12_1", GameMode.ZeVezaRiv, "Prefabs/Character/ZeVezaRivMode/Character0/Characterdefult1", true)]
    [InlineData("0_10", GameMode.Home, "Prefabs/Character/ZeVezaRivMode/Character0/Characterdefult1", true)]
    [InlineData("", GameMode.M4v4, "Prefabs/Character/4v4Mode/Character0/Characterdefult1", true)]
    public void A_skin_key_gives_its_template_path_for_the_mode_and_an_unknown_key_the_default(string key, GameMode mode, string path, bool logged)
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            // For None no mode is set at all, so that case covers a path asked for before the test
            // has chosen a mode.
            if (mode != GameMode.None) tl_GameManager.Instance.ChangeMode(mode);
            Assert.Equal(path, PlayerPrefabMgr.getMe().GetskinPath(key));
        });
        // Checked in both directions: a known key must also leave no such entry in the log.
        Assert.Equal(logged, host.Log.Contains(Unknown + key));
    }

    /// <summary>
    /// Malformed keys have to give Default and not throw: "11" lacks its second half and so does
    /// not count as group 11, although 11_1 has a kind of its own.
    /// </summary>
    [Theory]
    [InlineData("0_1", EPiFuType.Default)]
    [InlineData("0_7", EPiFuType.Default)]
    [InlineData("1_4", EPiFuType.RollerSkater)]
    [InlineData("4_3", EPiFuType.Witch)]
    [InlineData("7_3", EPiFuType.Sword)]
    [InlineData("10_1", EPiFuType.StrawHat)]
    [InlineData("11_1", EPiFuType.MonkeyKing)]
    [InlineData("3_9", EPiFuType.Default)]
    [InlineData("12_1", EPiFuType.Default)]
    [InlineData("11", EPiFuType.Default)]
    [InlineData("abc", EPiFuType.Default)]
    public void The_skin_kind_follows_the_group_and_the_monkey_king_is_kind_twelve(string key, EPiFuType kind)
    {
        Assert.Equal(kind, PlayerPrefabMgr.GetPiFuType(key));
    }

    [Fact]
    public void The_key_table_holds_the_35_keys_in_order_with_mount_icons_and_the_reverse_lookup()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            PlayerPrefabMgr t = PlayerPrefabMgr.getMe();
            Assert.Equal(35, t.Keys.Count);
            Assert.Equal(new[] { "0_1", "0_2" }, t.Keys.Take(2));
            Assert.Equal(new[] { "9_2", "10_1", "11_1" }, t.Keys.TakeLast(3));
            Assert.Equal(35, t.Keys.Distinct().Count());
            foreach (string key in t.Keys)
            {
                // A round trip: the key gives its ZeVezaRiv path and that path must give the same
                // key back, which fails if two keys share a path.
                Assert.Equal(key, t.skinName[t.zevezarivMap[key].zevezariv]);
                Assert.StartsWith("Prefabs/Character/DaTaoShaMode/", t.zevezarivMap[key].dataosha, StringComparison.Ordinal);
            }
            Assert.Equal("Textures/Zaiju/4_3", t.GetZaijuImagePath("4_3"));
        });
    }

    [Fact]
    public void The_saved_template_path_names_the_key_and_an_unknown_path_falls_back_to_the_default()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            // GetSkinName works from the path saved in the profile, so each assignment decides the
            // next answer. Character62 belongs to 6_2; Character69 belongs to no key, so 0_1 comes
            // back and the whole path is logged.
            DataMgr.getMe().m_Data.m_CharacterPfbPath = "Prefabs/Character/ZeVezaRivMode/Character6/Character62";
            Assert.Equal("6_2", PlayerPrefabMgr.getMe().GetSkinName());
            DataMgr.getMe().m_Data.m_CharacterPfbPath = "Prefabs/Character/ZeVezaRivMode/Character6/Character69";
            Assert.Equal("0_1", PlayerPrefabMgr.getMe().GetSkinName());
        });
        Assert.True(host.Log.Contains(Unknown + "Prefabs/Character/ZeVezaRivMode/Character6/Character69"));
    }

    [Fact]
    public void The_packaged_tables_cover_every_key_once_with_the_colours_the_figures_are_drawn_in()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            skinMgr m = skinMgr.getMe();
            m.InitData();
            List<SkinData> skins = skinMgr.skinDatas;
            Assert.True(skins.Count >= 12);
            for (int i = 0; i < skins.Count; i++)
            {
                // The id must equal the position in the list, because skins are addressed by index
                // elsewhere in these tests. The map must hold the very same object as the list, so
                // that a state changed through one is seen through the other.
                Assert.Equal(i, skins[i].id);
                Assert.Same(skins[i], m.m_skin[skins[i].skinName]);
                Assert.NotEmpty(skins[i].passive);
                Assert.NotEmpty(skins[i].active);
            }
            PlayerPrefabMgr t = PlayerPrefabMgr.getMe();
            var seen = new List<string>();
            foreach (SkinData skin in skins)
            {
                foreach (string colour in m.GetAllColor(skin.skinName))
                {
                    // Skin and colour give a path, the path gives the key, and FigureLook must
                    // then name the same colour for that key.
                    string key = t.skinName[m.GetPrefabPath(skin.skinName, colour)!];
                    Assert.Equal(FigureLook.Of(key).ColourName, colour);
                    seen.Add(key);
                }
            }
            // Both sides are sorted but not stripped of duplicates, so a key reached by two
            // colours fails just as one reached by none.
            Assert.Equal(t.Keys.OrderBy(k => k, StringComparer.Ordinal), seen.OrderBy(k => k, StringComparer.Ordinal));
            // The default profile's skin must be in the colour table.
            Assert.NotEmpty(m.GetAllColor("0_1"));
        });
    }

    [Fact]
    public void A_colour_is_found_by_its_position_in_the_file()
    {
        using var host = new TestHost();
        // The file has to be written before ParseAll reads it. Its order matters too: red comes
        // first and gets position 0, blue position 1.
        new CorePackage(host).Write("pifu_config.json", """
            {"s": {"red": {"HeadIcon": "h/red", "SkinImage": "i/red", "PrefabPath": "p/red"},
                   "blue": {"HeadIcon": "h/blue", "SkinImage": "i/blue", "PrefabPath": "p/blue"}}}
            """);
        host.Run(() =>
        {
            skinMgr m = skinMgr.getMe();
            m.ParseAll();
            Assert.Equal(new[] { "red", "blue" }, m.GetAllColor("s"));
            Assert.Equal("h/blue", m.GetHeadIcon("s", 1));
            Assert.Equal("i/red", m.GetSkinImage("s", 0));
            // Position 2 is one past the last colour. A missing position or colour gives null,
            // whereas an unknown skin gives an empty list of colours.
            Assert.Null(m.GetPrefabPath("s", 2));
            Assert.Null(m.GetSkinPath_Other("s", "green"));
            Assert.Empty(m.GetAllColor("nobody"));
        });
    }

    [Fact]
    public void A_skin_named_twice_is_logged_and_the_first_entry_is_kept()
    {
        using var host = new TestHost();
        new CorePackage(host).Write("pifu2_config.json", """
            [{"id": 0, "skinName": "a", "skinPrice": 1}, {"id": 1, "skinName": "b", "skinPrice": 2}, {"id": 2, "skinName": "a", "skinPrice": 3}]
            """);
        host.Run(() =>
        {
            skinMgr.getMe().ParseSkinDatas();
            // The list keeps all three entries, repeated name included; only the map by name drops
            // the later one, so "a" costs 1 and not 3.
            Assert.Equal(3, skinMgr.skinDatas.Count);
            Assert.Equal(1, skinMgr.getMe().m_skin["a"].skinPrice);
        });
        Assert.True(host.Log.Contains(skinMgr.DuplicateSkinLog + "a"));
    }

    /// <summary>
    /// None is the locked state and the only one that leads to a purchase and a save. A skin
    /// already in e_ChuanDai must stay there and not fall back to e_GouMai.
    /// </summary>
    [Theory]
    [InlineData(SkinState.None, SkinState.e_GouMai, 1)]
    [InlineData(SkinState.e_GouMai, SkinState.e_GouMai, 0)]
    [InlineData(SkinState.e_ChuanDai, SkinState.e_ChuanDai, 0)]
    public void Unlocking_buys_a_locked_skin_once_and_saves_the_profile_once(SkinState before, SkinState after, int saves)
    {
        using var host = new TestHost();
        var lobby = new RecordingLobby();
        host.Run(() =>
        {
            // The recording lobby goes in before the unlock, so that the profile saves can be
            // counted afterwards.
            Seams.Lobby = lobby;
            skinMgr.getMe().InitData();
            DataMgr.getMe().m_Data.m_Skin_SkinStateMap.Clear();
            DataMgr.getMe().m_Data.m_Skin_SkinStateMap["2_1"] = before;
            // The order matters: InitData fills the list, the saved map is cut down to this one
            // skin, and UpdateSkinList then runs over both before the unlock.
            skinMgr.getMe().UpdateSkinList();
            // UnLockSkin and getUnLock take a position in the list, not a name, so it is looked up
            // here.
            int index = skinMgr.skinDatas.FindIndex(d => d.skinName == "2_1");

            skinMgr.getMe().UnLockSkin(index);

            Assert.Equal(after, skinMgr.skinDatas[index].SkinState);
            Assert.Equal(after, DataMgr.getMe().m_Data.m_Skin_SkinStateMap["2_1"]);
            Assert.True(skinMgr.getMe().getUnLock(index));
        });
        Assert.Equal(saves, lobby.SavedProfiles.Count);
    }

    [Fact]
    public void The_start_up_step_loads_the_tables_installs_the_catalogue_and_registers_every_template()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            // The services have to be installed before InitSkins is called through the seam. This
            // test never calls InitData itself, so the filled skin list is expected to come from
            // these two calls.
            SkinContentServices.Install();
            Seams.Content.InitSkins();
            Assert.IsType<SkinCatalogService>(Seams.Skins);
            Assert.NotEmpty(skinMgr.skinDatas);
            foreach (string key in PlayerPrefabMgr.getMe().Keys)
                foreach (string path in PlayerPrefabMgr.getMe().LoadablePaths(key))
                    Assert.True(Templates.Exists(path), path);
            Assert.True(Templates.Exists(FigureTemplates.BirthPosPath));
        });
    }

    // The shop shows an ad-tagged skin with the ad button, usable only for the skins the videos unlock, and
    // "无法购买" on its buy button: any other skin tagged so can never be had, and a skin the videos unlock
    // that the shop also sells for gold contradicts the ad reward.
    [Fact]
    public void The_packaged_skin_list_tags_exactly_the_skins_the_videos_unlock_for_ads_and_prices_every_skin_it_sells()
    {
        using var host = new TestHost();
        List<SkinData> skins = host.Run(() =>
        {
            skinMgr.getMe().InitData();
            return skinMgr.skinDatas.ToList();
        });
        // The rule stores list positions, which can be compared with ids only because the loop
        // below holds the two equal. Both sides are sorted, so order is ignored, but a missing or
        // extra tagged skin fails.
        int[] byVideo = [Ragbrawl.Game.Ads.AdSkinRule.First.SkinIndex, Ragbrawl.Game.Ads.AdSkinRule.Second.SkinIndex];
        Assert.Equal(byVideo.Order(), skins.Where(s => s.SkinType == SkinType.Advertising).Select(s => s.id).Order());
        foreach (SkinData s in skins)
        {
            Assert.Equal(skins.IndexOf(s), s.id);
            // A skin whose packaged state is anything but None already belongs to the player and
            // may cost 0; other Normal and TimeLimit skins need a price above zero.
            bool owned = s.SkinState != SkinState.None;
            if (s.SkinType is SkinType.Normal or SkinType.TimeLimit) Assert.True(owned || s.skinPrice > 0, s.skinName + " is sold for nothing");
        }
    }
}
