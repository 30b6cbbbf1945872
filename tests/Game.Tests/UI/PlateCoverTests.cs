/*
 * Compares drawn rectangles to check that a tip, the room panel and a chat notice do not hide name
 * plates, either by keeping off them or by fading. The first two tests share Room, which builds a
 * fight scene with eight players, while the chat test sets up the main screen with one player of
 * its own. A plate is moved by giving it another head transform to follow, so a test places the
 * heads, runs some frames and only then reads rectangles. Overlap decides whether two rectangles
 * count as covering each other.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Match;
using Ragbrawl.Game.Tests.RoomLink;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.UI;

// What is drawn over the figures' name plates: nothing the player reads may hide a plate.
public class PlateCoverTests
{
    /// <summary>
    /// Base of the player ids: the eight figures take 1234 to 1241 and the late joiner takes 1254,
    /// so no two players share an id.
    /// </summary>
    private const int Me = 1234;

    private sealed class Room : IDisposable
    {
        /// <summary>
        /// Works in two steps: the scene change is asked for first and given ten frames, and only
        /// then are the camera, the HUD and the players made, so they come after the change.
        /// </summary>
        public Room()
        {
            Link = new LinkKit();
            Host.Run(() =>
            {
                Seams.Screens = new StackScreens();
                SceneManager.Register(GameOverLinkKit.MapName, _ => { });
                ScenesMgr.Instance.chanageScene("test", GameOverLinkKit.MapName, E_SceneType.e_FightRoom, null);
            });
            Host.RunFrames(10);
            Host.Run(() =>
            {
                tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
                // The camera's position and size decide where a world point lands on the screen,
                // so the head positions used in the tests hold only with these values.
                var cam = new GameObject("Main Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
                cam.Transform.Position = new Vector3(0f, 1f, -10f);
                Seams.Screens.ShowFightHud(true);
                for (int i = 0; i < 8; i++)
                {
                    player p = pClientRoomMgr.Instance.CreatePlayer(Me + i, 5 + i, "0_1", "Player" + i, "", false)!;
                    p.m_IsZeVezaRivRoom = true;
                    Figures.Add(p);
                }
                // Comes after the loop, so that all eight players exist when the icons are set up.
                ui_fightRoom.getMe()!.m_roomUIMgr!.InitPlayerIcons();
            });
            Host.RunFrames(3);
        }

        public LinkKit Link { get; }

        public TestHost Host => Link.Host;

        /// <summary>
        /// Kept in creation order, since HeadsAt uses the index for its offsets. The player who
        /// joins in the tip test is not added, so Plates leaves that plate out.
        /// </summary>
        public List<player> Figures { get; } = new();

        // Every plate's head at one world point (a heap on a ledge), a little apart in height as bodies are.
        public void HeadsAt(Vector3 at) => Host.Run(() =>
        {
            for (int i = 0; i < Figures.Count; i++)
            {
                // Each call makes new heads and points the plates at them. The last figure, i = 7,
                // ends up 0.35 to the right of the first and 0.14 above it, so the plates lie in a
                // heap without coinciding. Callers run frames afterwards to let the plates follow.
                var head = new GameObject("head" + i);
                head.Transform.Position = at + new Vector3(i * 0.05f, i * 0.02f, 0f);
                Figures[i].m_CharactorNameShow!.m_CharactorTrans = head.Transform;
            }
        });

        // The plates, crowns and arrows as drawn in the last layout.
        public List<UIRectF> Plates() => Host.Run(() =>
        {
            // Brings the layout up to date before the rectangles are read.
            UISystem.Update();
            var rects = new List<UIRectF>();
            foreach (player p in Figures)
            {
                PlayerName plate = p.m_CharactorNameShow!.m_CharactorNameText!;
                rects.Add(plate.Plate!.GameObject.GetComponent<UIRect>()!.DrawnRect);
                // A crown counts only while it is active in the scene, and an arrow only while it
                // is shown, so a hidden one cannot fail a test. Each figure gives one to three
                // rectangles.
                if (plate.m_Huangguan is { } c && c.GameObject.ActiveInHierarchy) rects.Add(c.GameObject.GetComponent<UIRect>()!.DrawnRect);
                if (plate.ArrowShown) rects.Add(plate.Transform.Find(PlayerName.ArrowChild)!.GameObject.GetComponent<UIRect>()!.DrawnRect);
            }
            return rects;
        });

        public void Dispose() => Link.Dispose();
    }

    /// <summary>
    /// Allows half a unit of contact on each side, so edges that touch or are rounded do not count.
    /// With a ending at 10, a b starting at 9.6 is clear because 9.6 is not below 9.5, while one
    /// starting at 9.4 overlaps if the heights meet too.
    /// </summary>
    private static bool Overlap(UIRectF a, UIRectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    [Fact]
    public void A_join_tip_over_a_heap_of_eight_plates_moves_off_them_and_stays_off_while_it_rises()
    {
        using var room = new Room();
        room.HeadsAt(new Vector3(0f, 0f, 0f)); // the heap rises from the screen's middle, where tips appear
        room.Host.RunFrames(5);
        // A ninth player joins mid-game: the player is told so by a tip.
        room.Host.Run(() => pClientMsgCreatePlayer.getMe().CreatePlayer(Vector3.Zero, Me + 20, 3, "0_1", "Maximilian", "", true, PropType.None));
        tipUI tip = room.Host.Run(() => EngineObject.FindObjectOfType<tipUI>()!);
        for (int frame = 0; frame < 120; frame += 10)
        {
            // Twelve samples at most, ten frames apart, follow the tip as it rises, so a tip that
            // starts clear but drifts onto a plate is caught as well.
            room.Host.RunFrames(10);
            // A tip that has gone can cover nothing, and its rectangle must not be read any more.
            if (tip.IsDestroyed) break;
            UIRectF at = room.Host.Run(() => UIRect.Of(tip.GameObject).DrawnRect);
            foreach (UIRectF plate in room.Plates())
                Assert.False(Overlap(at, plate), $"the tip {at} covers a plate {plate}");
        }
    }

    [Fact]
    public void The_room_panel_fades_while_the_players_own_plate_is_under_it_on_an_upper_platform()
    {
        using var room = new Room();
        // The room panel is at the top left; an upper platform's figures stand right under it.
        room.HeadsAt(new Vector3(-4f, 4.3f, 0f));
        room.Host.RunFrames(5);
        // Looked up afresh on each call and may be null. A null alpha compares as false with <=,
        // so a panel without a group fails the fade check below.
        UICanvasGroup? Group() => room.Host.Run(() => ui_fightRoom.getMe()!.Transform.Find("roomPanel")!.GameObject.GetComponent<UICanvasGroup>());
        // Read once and used for both positions, since the panel is meant to fade where it is and
        // not to move.
        UIRectF panel = room.Host.Run(() => UIRect.Of(ui_fightRoom.getMe()!.Transform.Find("roomPanel")!.GameObject).DrawnRect);
        // Makes sure a plate really is under the panel, as the fade check would otherwise prove
        // nothing.
        Assert.Contains(room.Plates(), p => Overlap(panel, p));
        Assert.True(Group()?.Alpha <= KeepOffPlates.FadedAlpha, "the panel hides the plates under it");
        // Down on the floor again: the panel is whole.
        room.HeadsAt(new Vector3(0f, -2f, 0f));
        room.Host.RunFrames(5);
        Assert.DoesNotContain(room.Plates(), p => Overlap(panel, p));
        Assert.Equal(1f, Group()!.Alpha);
    }

    [Fact]
    public void A_friends_chat_notice_at_home_keeps_off_the_players_own_name_plate()
    {
        using var link = new LinkKit();
        TestHost kit = link.Host;
        player me = kit.Run(() =>
        {
            Seams.Screens = new StackScreens();
            var cam = new GameObject("Main Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
            cam.Transform.Position = new Vector3(0f, 1f, -10f);
            ui_MainScene.ShowOrHide(true);
            player p = PlayerMgr.Instance.CreateCharacter(42, Vector3.Zero, 1, "0_1", "阿明", "")!;
            PlayerMgr.Instance.SetMyselfPlayer(p);
            return p;
        });
        kit.RunFrames(3);
        // Standing in the hall, the plate is where a notice comes down from the top.
        kit.Run(() =>
        {
            var head = new GameObject("head");
            head.Transform.Position = new Vector3(0f, 2.9f, 0f);
            me.m_CharactorNameShow!.m_CharactorTrans = head.Transform;
        });
        kit.RunFrames(3);
        // Hands the message straight to the chat handler, so no server is involved. Its otherid is
        // the id the character was created with, 42.
        kit.Run(() => MasterServer.FriendChat.getMe().handle(new Newtonsoft.Json.Linq.JObject
        {
            ["type"] = 16,
            ["other"] = new Newtonsoft.Json.Linq.JObject { ["nickName"] = "小红", ["content"] = "来一局？", ["playid"] = "9", ["otherid"] = "42", ["time"] = "5" },
        }));
        kit.RunFrames(3);
        kit.Run(() =>
        {
            // The layout is refreshed and the rectangles are read within one call, so they belong
            // to the same moment.
            UISystem.Update();
            ui_liaotiantishi notice = EngineObject.FindObjectOfType<ui_liaotiantishi>()!;
            UIRectF at = UIRect.Of(notice.GameObject).DrawnRect;
            UIRectF plate = me.m_CharactorNameShow!.m_CharactorNameText!.Plate!.GameObject.GetComponent<UIRect>()!.DrawnRect;
            Assert.False(Overlap(at, plate), $"the notice {at} covers the plate {plate}");
            // Avoiding the plate is not enough: a notice pushed up onto the top bar would pass the
            // first check and fail this one.
            UIRectF bar = UIRect.Of(ui_MainScene.getMe()!.Transform.Find("PlayerDataUI")!.GameObject).DrawnRect;
            Assert.False(Overlap(at, bar), $"the notice {at} covers the top bar {bar}");
        });
    }
}
