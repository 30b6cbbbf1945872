/*
 * Exercises the player profile from load to save. DataMgr parses the text it is given, or the
 * packaged defaults when that text is empty, fills the account from it and sends changed profiles
 * to the lobby. Fixture puts recording fakes in place of the lobby, the skin catalogue and the
 * audio service, so tests read the outcome from what those were asked. Each test creates the
 * Fixture first, since the getMe() objects work with the seams and package it installs. A profile
 * that fails to parse blocks saving until a good one is loaded.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.Core;

public class DataMgrProfileTests
{
    /// <summary>
    /// The order counts: the tests compare this list as a sequence with the packaged defaults and
    /// with the profile that is sent.
    /// </summary>
    private static readonly string[] ProfileKeys =
    {
        "m_BgSoundSize", "m_SoundeffectSize", "m_Skin_SkinStateMap", "m_CharacterPfbPath", "m_Skin_ColorMap",
        "m_SelectSkinBorderIndex", "m_ChuanDaiColorIndex", "m_SelectIconBorderIndex", "m_CurIconPath",
        "m_ChangeNameCount", "m_Name", "m_Prop_CountMap", "m_ControllerMode", "m_Sniperstate", "LanguageType",
        "ShouChong", "m_admobpifu", "m_admobsunwukong",
    };

    private sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly CorePackage Package;
        public readonly RecordingLobby Lobby = new();
        public readonly FakeSkinCatalog Skins = new();
        public readonly RecordingAudioService Audio = new();

        public Fixture(string language = "English")
        {
            // Field initialisers run before this body, so Host already exists when the package
            // copies its files into the host's folder and redirects the data path.
            Package = new CorePackage(Host);
            Host.Settings[CommonConstants.LanguageSetting] = language;
            Seams.Lobby = Lobby;
            Seams.Skins = Skins;
            Seams.Audio = Audio;
        }

        /// <summary>
        /// Only usable after a save has reached the lobby; with no profile recorded the index is
        /// out of range.
        /// </summary>
        public JObject LastSent => JObject.Parse(Lobby.SavedProfiles[^1].data);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("English", "Guest")]
    [InlineData("Chinese", "游客")]
    [InlineData("Korean", "게스트")]
    public void A_new_player_gets_the_defaults_a_drawn_colour_and_avatar_and_is_sent_to_the_lobby(string language, string guest)
    {
        using var f = new Fixture(language);
        Account.getMe().setPlayId(4711);
        IconDataMgr.getMe().InitIconData();
        // The script gives the draws in the order they are made: first colour 2 from the range 0
        // to 3, then avatar 1 from the range 0 to 4, upper ends excluded.
        f.Host.Random = new ScriptedRandom().Int(2, 0, 3).Int(1, 0, 4);

        DataMgr.getMe().LoadData("");

        Data d = DataMgr.getMe().m_Data;
        Assert.Equal(new[] { "0_1" }, f.Skins.AskedSkins);
        Assert.Equal("Prefabs/0_1/blue", d.m_CharacterPfbPath);
        // The drawn colour is stored under the skin's number "0", not under the full key "0_1".
        Assert.Equal(2, d.m_Skin_ColorMap["0"]);
        Assert.Equal(1, f.Skins.Updates);
        Assert.Equal("0_2", Account.getMe().m_pifudata);
        string portrait = IconDataMgr.getMe().iconInfo[1].InfoIconPath;
        Assert.Equal(portrait, d.m_CurIconPath);
        Assert.Equal(1, d.m_SelectIconBorderIndex);
        Assert.Equal(portrait, Account.getMe().m_touxiang);
        Assert.Equal(new[] { portrait }, f.Lobby.Touxiang);
        Assert.Equal(new[] { guest + "4711" }, f.Lobby.Names);
        Assert.Equal(guest + "4711", Account.getMe().getPlayerName());
        Assert.Equal(EControllerMode.e_KeyController, d.m_ControllerMode);
        Assert.Equal(ESnipermode.e_SnipermodeAutomatic, d.m_Sniperstate);
        Assert.Single(f.Lobby.SavedProfiles);
        Assert.Equal("4711", f.Lobby.SavedProfiles[0].playid);
        Assert.Equal(guest + "4711", (string?)f.LastSent["m_Name"]);
        // Stamina is requested only for a player who already has a profile, as the test of an
        // existing profile shows.
        Assert.Equal(0, f.Lobby.TiliRequests);
    }

    [Fact]
    public void A_new_players_name_is_only_the_play_id_when_the_table_has_no_guest_row()
    {
        using var f = new Fixture();
        f.Package.Write("Language_config.json", "[]");
        Account.getMe().setPlayId(12);
        // A null text takes the same new-player path as an empty one.
        DataMgr.getMe().LoadData(null);
        Assert.Equal(new[] { "12" }, f.Lobby.Names);
    }

    [Fact]
    public void Broken_defaults_make_no_profile_and_send_nothing()
    {
        using var f = new Fixture();
        // This is valid JSON with a number where a map belongs, so the failure comes from reading
        // the fields and not from the syntax.
        f.Package.Write("DefultData.json", "{\"m_Skin_SkinStateMap\": 5}");
        DataMgr.getMe().LoadData("");
        // An explicit save must stay silent too, or a profile made from broken defaults would
        // reach the lobby.
        DataMgr.getMe().SaveData();
        Assert.Empty(f.Lobby.SavedProfiles);
        Assert.True(DataMgr.getMe().ProfileUnusable);
        Assert.True(f.Host.Log.Contains("默认玩家数据读取失败"));
    }

    [Fact]
    public void The_packaged_defaults_hold_a_default_skin_without_a_colour_choice()
    {
        using var f = new Fixture();
        Assert.True(DataMgr.TryParseProfile(File.ReadAllText(Path.Combine(CorePackage.ShippedFolder, "DefultData.json")),
            out Data? d, out JObject? raw, out _));
        Assert.NotEmpty(d!.m_Skin_SkinStateMap);
        // A skin key is two numbers joined by an underscore, such as "0_1".
        Assert.Matches("^[0-9]+_[0-9]+$", ((JObject)raw!["m_Skin_SkinStateMap"]!).Properties().First().Name);
        // No colour is stored for skin "0" in the defaults; the new-player test expects a drawn
        // one under that key.
        Assert.False(d.m_Skin_ColorMap.ContainsKey("0"));
        Assert.Equal(ProfileKeys, raw.Properties().Select(p => p.Name));
    }

    [Fact]
    public void An_existing_profile_restores_the_account_asks_for_stamina_and_applies_the_volumes()
    {
        using var f = new Fixture();
        f.Skins.SkinKey = "3_2";
        DataMgr.getMe().LoadData("""{"m_CurIconPath":"Textures/Icon/yuan/touxiang3","m_Name":"Rocket","m_BgSoundSize":"0.3"}""");
        Assert.Equal("Textures/Icon/yuan/touxiang3", Account.getMe().m_touxiang);
        Assert.Equal("3_2", Account.getMe().m_pifudata);
        Assert.Equal("Rocket", Account.getMe().getPlayerName());
        Assert.Equal(1, f.Lobby.TiliRequests);
        Assert.Equal(1, f.Audio.InitCalls);
        Assert.Equal("0.3", DataMgr.getMe().m_Data.m_BgSoundSize);
        // Loading an existing profile only reads it: neither a profile nor a name goes back to the
        // lobby.
        Assert.Empty(f.Lobby.SavedProfiles);
        Assert.Empty(f.Lobby.Names);
    }

    [Fact]
    public void Missing_keys_keep_the_values_of_a_new_record()
    {
        using var f = new Fixture();
        DataMgr.getMe().LoadData("""{"m_Name":"x","m_ControllerMode":1}""");
        Data d = DataMgr.getMe().m_Data;
        Assert.Equal(ESnipermode.e_SnipermodeAutomatic, d.m_Sniperstate);
        Assert.Equal(EControllerMode.e_KeyController, d.m_ControllerMode);
        Assert.Equal("0", d.LanguageType);
        // The packaged defaults do hold a skin, so an empty map here shows that missing keys are
        // not filled from that file.
        Assert.Empty(d.m_Skin_SkinStateMap);
        Assert.Empty(d.m_Prop_CountMap);
        Assert.Null(d.m_CharacterPfbPath);
        Assert.Equal(0, d.m_admobpifu_ALLWitchNum);
    }

    [Fact]
    public void A_stored_profile_is_sent_back_in_the_same_form_with_unknown_keys_kept()
    {
        // Besides the known keys, this holds a null value, an extra "bonus" inside a prop entry
        // and an unknown top-level key, each of which must survive the round trip.
        const string stored = """
            {"m_BgSoundSize":"0.5","m_SoundeffectSize":null,"m_Skin_SkinStateMap":{"0_1":1,"3_2":2},
             "m_CharacterPfbPath":"Prefabs/Character/ZeVezaRivMode/Character3/Character32","m_Skin_ColorMap":{"0":2,"3":1},
             "m_SelectSkinBorderIndex":3,"m_ChuanDaiColorIndex":1,"m_SelectIconBorderIndex":2,"m_CurIconPath":"p",
             "m_ChangeNameCount":1,"m_Name":"Rocket","m_Prop_CountMap":{"2":{"count":3,"round":1,"bonus":true}},
             "m_ControllerMode":1,"m_Sniperstate":2,"LanguageType":"0","ShouChong":1,
             "m_admobpifu":{"ALLWitchNum":7},"m_admobsunwukong":{"ALLWitchNum":30},
             "m_FutureThing":{"a":[1,2]}}
            """;
        using var f = new Fixture();
        DataMgr.getMe().LoadData(stored);
        // Saving writes the account's name into the profile, so the two must agree for the sent
        // text to match the stored one.
        Account.getMe().setPlayerName("Rocket");
        // The nested "ALLWitchNum" is flattened into a field on load and must be nested again when
        // sent.
        Assert.Equal(7, DataMgr.getMe().m_Data.m_admobpifu_ALLWitchNum);
        Assert.Equal(SkinState.e_ChuanDai, DataMgr.getMe().m_Data.m_Skin_SkinStateMap["3_2"]);
        DataMgr.getMe().SaveData();

        JObject sent = f.LastSent;
        // DeepEquals ignores the order of properties, which is why the next line compares the
        // names as a sequence, with the unknown key last.
        Assert.True(JToken.DeepEquals(JObject.Parse(stored), sent), sent.ToString());
        Assert.Equal(ProfileKeys.Append("m_FutureThing"), sent.Properties().Select(p => p.Name));
    }

    [Fact]
    public void Saving_copies_the_account_name_and_sends_only_a_changed_profile()
    {
        using var f = new Fixture();
        Account.getMe().setPlayId(99);
        DataMgr.getMe().LoadData("""{"m_Name":"Old"}""");
        Account.getMe().setPlayerName("New");
        DataMgr.getMe().SaveData();
        // The first save sends because the name changed from "Old" to "New"; the second would
        // produce the same text and is dropped.
        DataMgr.getMe().SaveData();
        Assert.Single(f.Lobby.SavedProfiles);
        Assert.Equal("New", (string?)f.LastSent["m_Name"]);
        Assert.Equal("99", f.Lobby.SavedProfiles[0].playid);

        DataMgr.getMe().m_Data.m_Sniperstate = ESnipermode.e_SnipermodeOpen;
        DataMgr.getMe().SaveData();
        Assert.Equal(2, f.Lobby.SavedProfiles.Count);
        Assert.Equal(2, (int)f.LastSent["m_Sniperstate"]!);

        // A new login may send the same text again.
        DataMgr.getMe().LoadData(f.Lobby.SavedProfiles[^1].data);
        // The text equals the last one sent, yet it goes out, because loading clears the memory of
        // what was sent.
        DataMgr.getMe().SaveData();
        Assert.Equal(3, f.Lobby.SavedProfiles.Count);
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is an array or null, an array in place of a map,
    /// a word in place of a number, and extra text after a complete object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("""{"m_Skin_SkinStateMap":[1]}""")]
    [InlineData("""{"m_SelectIconBorderIndex":"three"}""")]
    [InlineData("""{"m_Name":"x"} trailing""")]
    public void A_profile_that_does_not_parse_is_reported_and_never_saved_over_the_lobbys_copy(string text)
    {
        using var f = new Fixture();
        DataMgr.getMe().LoadData("""{"m_Name":"Earlier","m_ChangeNameCount":5}""");
        DataMgr.getMe().LoadData(text);
        Assert.True(DataMgr.getMe().ProfileUnusable);
        // The earlier load set this to 5, so 0 shows that a failed load does not leave the
        // previous player's values behind.
        Assert.Equal(0, DataMgr.getMe().m_Data.m_ChangeNameCount);
        DataMgr.getMe().SaveData();
        Assert.Empty(f.Lobby.SavedProfiles);
        Assert.True(f.Host.Log.Contains("玩家数据解析失败"));

        DataMgr.getMe().LoadData("""{"m_Name":"Good"}""");
        Assert.False(DataMgr.getMe().ProfileUnusable);
        // Only this save is sent: the good load has lifted the block that stopped the one above.
        DataMgr.getMe().SaveData();
        Assert.Single(f.Lobby.SavedProfiles);
    }

    [Fact]
    public void The_current_skin_key_is_refreshed_from_the_catalogue()
    {
        using var f = new Fixture();
        f.Skins.SkinKey = "5_1";
        // getCurPifu asks the catalogue for the key and also stores it in the account, as the next
        // line checks.
        Assert.Equal("5_1", DataMgr.getMe().getCurPifu());
        Assert.Equal("5_1", Account.getMe().m_pifudata);
    }
}
