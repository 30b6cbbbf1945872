/*
 * Follows a player's app as the room's messages arrive and compares the exact order of what it
 * sends, shows and spends. App joins a LinkKit, which feeds messages in and captures sent entries,
 * with recorders put in place of the match screens, the lobby and the weapon calls. The normal
 * path is change map, load, ready report, list request and then the room's go-ahead; a mid-joiner
 * first has to ask which map is running. Tests clear the recorders after their setup, so that
 * setup traffic is not compared.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.Tests.RoomLink;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>A player's app from the room login to the map: what it sends, shows and spends, in order.</summary>
public class JoinFlowTests
{
    private sealed class App : IDisposable
    {
        public readonly LinkKit Kit = new();
        /// <summary>
        /// Set in the constructor because it wraps Kit.Screens, and a field initialiser cannot
        /// refer to another instance field.
        /// </summary>
        public readonly RecordingMatchScreens Match;
        public readonly RecordingLobby Lobby = new();
        public readonly JoinWeaponsRecorder Weapons = new();

        public App()
        {
            // The match's screens are recorded apart; the rest goes on to the link kit's recorder.
            Match = new RecordingMatchScreens(Kit.Screens);
            Kit.Host.Run(() =>
            {
                SceneManager.Register("Map1", _ => { });
                SceneManager.Register("Map2", _ => { });
                Seams.Screens = Match;
                Seams.Lobby = Lobby;
                Seams.JoinWeapons = Weapons;
            });
        }

        /// <summary>
        /// The message id is the first two bytes of each sent entry, which is enough where only the
        /// order matters.
        /// </summary>
        public short[] SentIds() => Kit.SentEntries().Select(e => BitConverter.ToInt16(e, 0)).ToArray();

        public T Run<T>(Func<T> f) => Kit.Host.Run(f);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Builds one message as raw bytes, the id first and then the optional fields in the order the
    /// callback writes them.
    /// </summary>
    private static byte[] Bare(short id, Action<UdpBuffer>? fields = null)
    {
        var m = new UdpBuffer();
        m.Write(id);
        fields?.Invoke(m);
        return m.ToArray();
    }

    /// <summary>
    /// Expected entries are spelled out as bytes, so a change of id, field width or byte order
    /// fails the comparison.
    /// </summary>
    private static readonly byte[] MapReady1234 = { 0x52, 0x2F, 0xD2, 0x04, 0x00, 0x00 };
    private static readonly byte[] ListRequest = { 0x83, 0x27 };

    [Fact]
    public void After_the_change_map_the_app_drops_the_old_map_loads_the_new_one_then_reports_it_ready_before_asking_for_the_list()
    {
        using var app = new App();
        app.Kit.Admit();
        app.Run(() => pClientRoomMgr.Instance.CreatePlayer(7, 1, "6_2", "Old", "", false));
        app.Kit.Screens.Calls.Clear();

        app.Kit.Receive(Bare(10107, m => m.Write("Map1")));
        // No frame has run yet: the old figure and the weapons must be gone as soon as the message
        // is handled, before loading starts.
        Assert.Null(app.Run(() => pClientRoomMgr.Instance.getPlayer(7)));
        Assert.Equal(new[] { "shutdown" }, app.Weapons.Calls);
        app.Kit.Host.RunFrames(10);

        Assert.Equal("Map1", app.Run(() => SceneManager.ActiveSceneName));
        Assert.Equal("Map1", app.Run(() => pClientRoomMgr.Instance.m_sceneName));
        Assert.Equal(new[] { MapReady1234, ListRequest }, app.Kit.SentEntries());
        // No "hide" follows here: the waiting overlay stays up until the room's go-ahead, which
        // the next test delivers.
        Assert.Equal(new[] { "overlay:切换场景中...", "overlay:等待其他玩家加入..." }, app.Kit.Screens.Calls);
        Assert.Equal(new[] { "ReadyGo" }, app.Match.Calls);
        Assert.Equal(1, app.Kit.LogCount("ChangeMapHandle okMap1"));
        // Loading a map costs nothing by itself; stamina is spent on the go-ahead.
        Assert.Empty(app.Lobby.Calls);
    }

    [Fact]
    public void The_rooms_go_ahead_closes_the_overlay_asks_for_the_list_again_and_spends_one_stamina()
    {
        using var app = new App();
        app.Kit.Admit();
        app.Kit.Screens.Calls.Clear();

        app.Kit.Receive(Bare(12114));
        app.Kit.Host.RunFrames(1);

        Assert.Equal(new[] { "hide" }, app.Kit.Screens.Calls);
        Assert.Equal(new[] { ListRequest }, app.Kit.SentEntries());
        Assert.Equal(new[] { "Tili:1" }, app.Lobby.Calls);
    }

    [Fact]
    public void A_mid_joiner_asks_for_the_map_loads_it_without_clearing_and_asks_for_ready_scene_state_and_list_in_order()
    {
        using var app = new App();
        // Logs in without Admit, because the room's answer is delivered by hand below to take the
        // mid-join path.
        app.Run(() => clientMsgLogin.getMe().login());
        app.Kit.Host.RunFrames(1);
        app.Kit.Carrier.Sent.Clear();

        app.Kit.Receive(0x77, 0x27, 0x01, 0x01);
        app.Kit.Host.RunFrames(1);
        Assert.Equal(1, app.Kit.LogCount("GetMap"));
        Assert.Equal(new byte[] { 0x80, 0x27, 0xD2, 0x04, 0x00, 0x00 }, Assert.Single(app.Kit.SentEntries()));
        app.Kit.Carrier.Sent.Clear();

        app.Kit.Receive(Bare(10112, m => m.Write("Map2")));
        app.Kit.Host.RunFrames(10);

        Assert.Equal("Map2", app.Run(() => SceneManager.ActiveSceneName));
        Assert.Equal(1, app.Kit.LogCount("GetMapinfo okMap2"));
        // 12114, 10108 and 10115 from the load, then the fight scene's own 10115.
        Assert.Equal(new short[] { 12114, 10108, 10115, 10115 }, app.SentIds());
        // The ids alone do not show what the second request carries, so its bytes are compared in
        // full.
        Assert.Equal(new byte[] { 0x7C, 0x27, 0xD2, 0x04, 0x00, 0x00 }, app.Kit.SentEntries()[1]);
        Assert.Equal(new[] { "ReadyGo" }, app.Match.Calls);
        Assert.DoesNotContain("shutdown", app.Weapons.Calls);
    }

    [Theory]
    [InlineData((short)10108)]
    [InlineData((short)10104)]
    public void A_scene_reannounce_request_or_the_is_server_answer_reaching_a_players_app_does_nothing(short id)
    {
        using var app = new App();
        app.Kit.Admit();
        var synced = new JoinSyncedObject();
        // Gives a wrongly handled request something to send, so that the empty Sends below has
        // meaning.
        app.Kit.Host.Run(() => SyncObjectTable.getMe().AddSyncableObject(5, synced));

        // The two ids have different bodies, an int for 10108 and a bool for 10104, so each
        // arrives well formed.
        app.Kit.Receive(Bare(id, m => { if (id == 10108) m.Write(1234); else m.Write(true); }));
        app.Kit.Host.RunFrames(1);

        Assert.Empty(app.Kit.SentEntries());
        Assert.Empty(app.Weapons.Calls);
        Assert.Empty(synced.Sends);
        Assert.Empty(app.Match.Calls);
        Assert.False(app.Kit.Host.Log.Contains("出错"));
    }
}
