/*
 * Starts the game in its two roles, player app and room server, on a TestHost and checks what
 * start-up leaves behind. GameEntry.Start or LoadFirstScene is driven first, then some frames are
 * run, and the scene, frame rate, log and installed services are read through host.Run. Other
 * tests leave out a registration on purpose and expect an early refusal that names the call to
 * make. Static state such as the UI culture, and temporary folders, are put back in finally
 * blocks.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Core;

public class StartupTests
{
    [Fact]
    public void The_app_starts_in_the_login_scene_through_the_game_root_with_its_tables_loaded()
    {
        using var host = new TestHost();
        GameEntry.Start(host, isServer: false);
        host.RunFrames(3);
        host.Run(() =>
        {
            Assert.Equal("login", SceneManager.ActiveSceneName);
            Assert.False(CommonConstants.isServer);
            Assert.Equal(50, Application.TargetFrameRate);
            Assert.True(tl_GameManager.HasInstance);
            Assert.NotNull(GameObject.Find("CreateLogin"));
            Assert.False(string.IsNullOrEmpty(LanguageManager.getMe().GetLanguage("是否退出游戏？", E_LanguageType.English)));
        });
        // A table that could not be loaded would leave this text in the log without stopping the
        // start.
        Assert.False(host.Log.Contains("加载失败"));
    }

    // Started over an empty data folder every table says it found nothing, so the log shows the order
    // in which the game root read them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_root_reads_the_packaged_tables_in_their_fixed_order(bool isServer)
    {
        string empty = Directory.CreateTempSubdirectory("ragbrawl-tables-").FullName;
        try
        {
            using TestHost host = GameHosts.For(isServer, isServer ? 20 : 50);
            host.DataPath = empty;
            host.Run(() =>
            {
                // The role has to be set before Instance is touched, because creating the game
                // root is what reads the tables.
                CommonConstants.isServer = isServer;
                _ = tl_GameManager.Instance;
            });
            List<string> lines = host.Run(() => EngineLog.Sink.Captured.Select(e => e.Message).ToList());
            // The list is the expected reading order, and each entry is also the start of the log
            // line its table writes when nothing is found.
            string[] order = { "pifu_config.json", "pifu2_config.json", "IconData.json", "InfoIconData.json", "Language_config.json",
                "item_config.json", "weapon_config.json", "prop_config.json", "key_words.json" };
            // The space after the name ties the match to the whole file name. FindIndex gives the
            // first matching line, or -1 when there is none.
            int[] at = order.Select(file => lines.FindIndex(l => l.StartsWith(file + " ", StringComparison.Ordinal))).ToArray();
            // This has to come before the order check: positions such as -1, 4, 7 are already
            // sorted, so a table that was not read could pass as being in order.
            Assert.All(at.Zip(order), p => Assert.True(p.First >= 0, p.Second + " was not read"));
            Assert.Equal(at.Order(), at);
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its data folder is
            // deleted here.
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void The_room_server_reads_net_json_and_runs_at_twenty_frames_per_second()
    {
        using var host = new TestHost(20);
        GameEntry.Start(host, isServer: true);
        host.RunFrames(3);
        host.Run(() =>
        {
            Assert.True(CommonConstants.isServer);
            Assert.Equal(20, Application.TargetFrameRate);
            Assert.Equal(33385, CommonConstants.getLoginServerPort_zevezariv());
        });
        Assert.True(host.Log.Contains("net.json："));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_role_with_an_entry_missing_is_refused_at_start_up_with_the_call_to_make(bool isServer)
    {
        // The first entry of either list after these two is the figures'.
        const string missing = CharacterRegistration.Name;
        using var host = new TestHost();
        // Only the core and weapons entries are made, so the figures' entry is the first one found
        // missing, for the player and the server alike.
        CoreRegistration.Register(host);
        WeaponsRegistration.Register(host);

        // The refusal shows in three ways: a false result, a quit request and one logged error
        // that names both the missing call and the list that would have made it.
        Assert.False(GameEntry.LoadFirstScene(host, isServer));
        Assert.True(host.QuitRequested);
        Assert.Contains(host.Log.Captured, e => e.Type == LogType.Error
            && e.Message.StartsWith(missing + ".Register(host) has not run", StringComparison.Ordinal)
            && e.Message.Contains("GameRoles.Register", StringComparison.Ordinal));
        host.Run(() => Assert.NotEqual(isServer ? GameEntry.ServerStartScene : "login", SceneManager.ActiveSceneName));
    }

    [Fact]
    public void A_figure_asked_for_on_a_host_without_the_figures_entry_fails_at_once_naming_the_call()
    {
        // A bare host has no registrations, so the figure service is missing when CreateCharacter
        // needs it.
        using var host = new TestHost();
        var e = Assert.Throws<InvalidOperationException>(() => host.Run(() =>
            PlayerMgr.Instance.CreateCharacter(1, System.Numerics.Vector3.Zero, 1, "0_1", "t", "")));
        Assert.StartsWith(CharacterRegistration.Name + ".Register(host) has not run on this host", e.Message);
        // No "Hip" object may remain, which shows that the call failed before it left part of a
        // figure in the scene.
        Assert.Null(host.Run(() => GameObject.Find("Hip")));
    }

    [Fact]
    public void Running_a_roles_list_twice_keeps_what_the_first_run_and_the_start_up_installed()
    {
        using var host = GameHosts.Player();
        host.Run(() => _ = tl_GameManager.Instance);
        // Both services are taken before the list is run again and compared by reference
        // afterwards, so an equal but newly built replacement would fail the test.
        ISkinCatalogService catalogue = host.Run(() => Seams.Skins);
        IFigureServices figures = host.Run(() => Seams.Figures);

        GameRoles.RegisterPlayerApp(host);

        Assert.Same(catalogue, host.Run(() => Seams.Skins));
        Assert.Same(figures, host.Run(() => Seams.Figures));
        Assert.Empty(GameRoles.MissingEntries(host, isServer: false));
        // The same host is complete as a player but lacks one entry as a server, so what counts as
        // missing depends on the role asked about.
        Assert.Equal([RoomServerRegistration.Name], GameRoles.MissingEntries(host, isServer: true));
    }

    // The player chose English in the settings on a Chinese desktop: the very first line of the start is his language.
    [Fact]
    public void The_start_up_line_is_in_the_language_the_player_chose_not_the_desktops()
    {
        System.Globalization.CultureInfo desktop = System.Globalization.CultureInfo.CurrentUICulture;
        // The culture is set before the host is created, so the whole start runs under the Chinese
        // desktop setting.
        System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo("zh-CN");
        try
        {
            using var host = new TestHost();
            string save = Path.Combine(host.PersistentDataPath, "Save");
            Directory.CreateDirectory(save);
            // The saved choice must be on disk before Start, since the label is expected in that
            // language from the beginning.
            File.WriteAllText(Path.Combine(save, DataMgr.ServerAndLanguageFile), "{\"m_servername\":\"\",\"m_languagename\":\"English\"}");
            GameEntry.Start(host, isServer: false);
            host.RunFrames(2);
            host.Run(() =>
            {
                // The expected text comes from the same language table, so rewording the
                // translation does not break the test.
                string english = LanguageManager.getMe().GetLanguage(GameEntry.StartupText, E_LanguageType.English)!;
                Assert.Equal(english, GameObject.Find("StartupLabel")!.GetComponent<Ragbrawl.Engine.UI.UIText>()!.Text);
            });
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = desktop;
        }
    }
}
