/*
 * Exercises the client's figure registry, pClientRoomMgr, through creation, lookup, nearest
 * search, deletion and a full exit from a match. Start builds a LinkKit and plugs in a figure
 * maker that counts template loads, and each test then works on the singletons through
 * kit.Host.Run. The tests count figures from zero, so they rely on a new kit starting with an
 * empty room.
 */
using System.Numerics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

public class RoomMembershipTests
{
    /// <summary>Real figures from the registered templates; counts the template loads.</summary>
    private sealed class CountingMaker : IRoomFigureMaker
    {
        private readonly TemplateRoomFigureMaker real = new();
        /// <summary>
        /// Keeps order and repeats, so a second load of the same skin shows up as a second entry.
        /// </summary>
        public readonly List<string> Loads = new();
        public string? LoadTemplate(string skinName)
        {
            Loads.Add(skinName);
            return real.LoadTemplate(skinName);
        }
        public player? Spawn(string templatePath) => real.Spawn(templatePath);
    }

    private static (LinkKit kit, CountingMaker maker) Start()
    {
        var kit = new LinkKit();
        var maker = new CountingMaker();
        // Has to happen before the first CreatePlayer, or that call's template load would go
        // uncounted.
        kit.Host.Run(() => Seams.FigureMaker = maker);
        return (kit, maker);
    }

    [Fact]
    public void A_play_id_gets_one_figure_even_when_asked_again_with_another_skin_and_a_skin_loads_once()
    {
        (LinkKit kit, CountingMaker maker) = Start();
        using (kit)
        {
            kit.Host.Run(() =>
            {
                pClientRoomMgr room = pClientRoomMgr.Instance;
                player a = room.CreatePlayer(7, 2, "6_2", "Ann", "i1", true)!;
                // Play id 7 is already registered, so the existing figure comes back and the new
                // level, skin, name and icon are ignored; the tuple check below still finds the
                // first call's values.
                Assert.Same(a, room.CreatePlayer(7, 9, "99_9", "Other", "i2", false));
                player b = room.CreatePlayer(8, 1, "6_2", "Ben", "i3", false)!;
                Assert.NotSame(a, b);
                Assert.Equal((7, 2, "Ann", "6_2", "i1", true), (a.m_playid, a.m_level, a.m_name, a.m_playPifu, a.m_touxiang, a._bComing_half));
                Assert.Equal(2, room.getPlayerNum());
                Assert.Same(b, room.getPlayer(8));
                Assert.Null(room.getPlayer(9));
            });
            // One entry proves two things: Ben's figure reused the template loaded for Ann, and
            // the refused skin 99_9 was never loaded.
            Assert.Equal(new[] { "6_2" }, maker.Loads);
        }
    }

    [Fact]
    public void The_nearest_figure_wins_and_a_tie_goes_to_the_first_registered()
    {
        (LinkKit kit, _) = Start();
        using (kit)
        {
            kit.Host.Run(() =>
            {
                pClientRoomMgr room = pClientRoomMgr.Instance;
                player first = room.CreatePlayer(1, 1, "6_2", "a", "", false)!;
                player second = room.CreatePlayer(2, 1, "6_2", "b", "", false)!;
                // Both figures stand 3 from the origin, which makes the tie; from (-2, 0, 0) the
                // second is 1 away and the first 5.
                first.Transform.Position = new Vector3(3, 0, 0);
                second.Transform.Position = new Vector3(-3, 0, 0);
                Assert.Same(first, room.getNearPlayer(Vector3.Zero));
                Assert.Same(second, room.getNearPlayer(new Vector3(-2, 0, 0)));
                // The closer figure is still 19997 away. Null here shows that the search has a
                // distance limit and does not simply return the best of what exists.
                Assert.Null(room.getNearPlayer(new Vector3(20000, 0, 0)));
            });
        }
    }

    [Fact]
    public void Deleting_removes_one_figure_and_an_unknown_play_id_does_nothing()
    {
        (LinkKit kit, _) = Start();
        using (kit)
        {
            kit.Host.Run(() =>
            {
                pClientRoomMgr room = pClientRoomMgr.Instance;
                room.CreatePlayer(1, 1, "6_2", "a", "", false);
                room.CreatePlayer(2, 1, "6_2", "b", "", false);
                room.DeletePlayer(1);
                room.DeletePlayer(99);
                Assert.Null(room.getPlayer(1));
                // Two created and one deleted leaves 1, which also shows that the unknown id 99
                // removed nothing.
                Assert.Equal(1, room.getPlayerNum());
            });
        }
    }

    [Fact]
    public void My_figure_is_the_signed_in_play_ids()
    {
        (LinkKit kit, _) = Start();
        using (kit)
        {
            kit.Host.Run(() =>
            {
                pClientRoomMgr room = pClientRoomMgr.Instance;
                // With nobody registered the lookup gives null instead of throwing. The kit's
                // signed-in play id is 1234, so the figure created next is the one found.
                Assert.Null(room.getMySelf());
                player me = room.CreatePlayer(1234, 1, "6_2", "Bob", "", false)!;
                Assert.Same(me, room.getMySelf());
            });
        }
    }

    [Fact]
    public void Leaving_a_match_ends_at_home_with_no_room_no_figures_no_link_and_a_closed_relay()
    {
        (LinkKit kit, _) = Start();
        using (kit)
        {
            kit.Admit();
            kit.Host.Run(() =>
            {
                CommonConstants.zhongzhuanport = 1;
                webSocketClient.getMe().connent("127.0.0.1");
                pClientRoomMgr room = pClientRoomMgr.Instance;
                room.m_roomId = "r7";
                // Held in a local because the figure is gone from the room after shutdown, while
                // its name display must still be inspected.
                CharactorNameShow names = room.CreatePlayer(1234, 1, "6_2", "Bob", "", false)!.m_CharactorNameShow!;
                names.ShowHideHuangguang(true);
                room.CreatePlayer(5, 1, "6_2", "Eve", "", false);
                room.shutdown(false);
                // Checked in the same Run as shutdown, before any further frame, so the flag must
                // be cleared by the shutdown call itself.
                Assert.False(names.m_isShowHuangguan);
            });
            // The scene, object and link checks below are made only after these frames, which give
            // the exit time to finish.
            kit.Host.RunFrames(10);
            kit.Host.Run(() =>
            {
                pClientRoomMgr room = pClientRoomMgr.Instance;
                Assert.Equal("", room.m_roomId);
                Assert.Equal(0, room.getPlayerNum());
                // Searches the engine's live objects, not the room's map: a figure dropped from
                // the registry but left in the scene would fail here.
                Assert.Empty(Ragbrawl.Engine.Core.EngineObject.FindObjectsOfType<player>());
                Assert.Equal(E_SceneType.e_home_scene, ScenesMgr.getCurSceneType());
                Assert.Equal("Home", Ragbrawl.Engine.Core.SceneManager.ActiveSceneName);
                Assert.False(webSocketClient.getMe().HasSocket);
                Assert.Null(ClientLinks.getMe().ClientPeer);
                Assert.False(clientMsgLogin.getMe().m_islogin_pclient);
            });
            Assert.Contains("outRoom", kit.Lobby.Calls);
        }
    }
}
