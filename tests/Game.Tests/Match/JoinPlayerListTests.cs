/*
 * Feeds the player list 10115 to an app and checks the figures that result, their places and
 * props, and the tips and icons shown. List encodes the entries and Start gives an admitted app
 * with recorders for the match screens and weapon calls. An entry for a figure that already exists
 * changes nothing, a new one is made at its listed point, and a mid-joiner is parked dead far
 * outside the map. The tip test swaps the recorder for real screens, because it measures drawn
 * rectangles.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomLink;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>The player list 10115 as every app applies it: the figures it lacks, where and how the list says.</summary>
public class JoinPlayerListTests
{
    private sealed record Entry(int Id, string Name, string Skin, bool MidJoin, float X, float Y, PropType Prop, int Level = 2);

    /// <summary>
    /// The wire form is a count followed by ten fields per entry. They carry no names or lengths of
    /// their own to recover by, so the order of writes here must match the order in which the app
    /// reads.
    /// </summary>
    private static byte[] List(params Entry[] entries)
    {
        var m = new UdpBuffer();
        m.Write((short)10115);
        m.Write(entries.Length);
        foreach (Entry e in entries)
        {
            m.Write(e.Id);
            m.Write(e.Level);
            m.Write(e.Name);
            m.Write("icon_" + e.Id);
            m.Write(e.Skin);
            m.Write(e.MidJoin);
            m.Write(e.X);
            m.Write(e.Y);
            // The third coordinate; the figures are expected at z = 0 throughout.
            m.Write(0f);
            m.Write((int)e.Prop);
        }
        return m.ToArray();
    }

    /// <summary>
    /// The recorders go in before Admit, so they also see calls made while the app is being
    /// admitted. The caller owns the kit and must dispose it.
    /// </summary>
    private static (LinkKit kit, RecordingMatchScreens match, JoinWeaponsRecorder weapons) Start()
    {
        var kit = new LinkKit();
        var match = new RecordingMatchScreens();
        var weapons = new JoinWeaponsRecorder();
        kit.Host.Run(() =>
        {
            Seams.Screens = match;
            Seams.JoinWeapons = weapons;
        });
        kit.Admit();
        return (kit, match, weapons);
    }

    private static Vector3 Hip(player p) => p.m_PlayerSetPositon!.m_HipTrans!.Position;

    [Fact]
    public void The_list_makes_the_missing_figures_at_their_spawn_points_with_their_props_and_leaves_the_rest_alone()
    {
        (LinkKit kit, RecordingMatchScreens match, JoinWeaponsRecorder weapons) = Start();
        using (kit)
        {
            // Moved away from the point the list will give it, so that a figure wrongly placed
            // again would be noticed.
            player old = kit.Host.Run(() =>
            {
                player p = pClientRoomMgr.Instance.CreatePlayer(7, 1, "6_2", "Old", "", false)!;
                p.m_PlayerSetPositon!.SetPositon(new Vector3(-9f, 1f, 0f));
                return p;
            });

            // Entry 7 differs from the existing figure in name, level, place and prop, so each of
            // these would betray an update. The others cover no prop, small, big and, for the own
            // figure, the flying mecha.
            kit.Receive(List(
                new Entry(7, "Renamed", "6_2", false, 4f, 4f, PropType.Big, Level: 9),
                new Entry(8, "Ben", "6_2", false, 1f, 2f, PropType.None),
                new Entry(9, "Cy", "6_2", false, -3f, 4f, PropType.Small),
                new Entry(11, "Dee", "6_2", false, 6f, 1f, PropType.Big),
                new Entry(1234, "Bob", "6_2", false, 5f, 1f, PropType.FlyMecha)));

            kit.Host.Run(() =>
            {
                pClientRoomMgr room = pClientRoomMgr.Instance;
                Assert.Equal(5, room.getPlayerNum());

                Assert.Same(old, room.getPlayer(7));
                // Still level 1 and scale 1, although the list said level 9 and Big, which would
                // have doubled the scale.
                Assert.Equal(("Old", 1, 1f), (old.m_name, old.m_level, old.Transform.LocalScale.X));
                Assert.Equal(new Vector3(-9f, 1f, 0f), Hip(old));

                player ben = room.getPlayer(8)!;
                Assert.Equal(new Vector3(1f, 2f, 0f), ben.m_birth_pos);
                Assert.Equal(new Vector3(1f, 2f, 0f), Hip(ben));
                Assert.Equal(e_play_State_type.e_AiType_Idle, ben.GetCurrentState());
                Assert.Equal(("Ben", 2, "icon_8"), (ben.m_name, ben.m_level, ben.m_touxiang));

                // Small halves the scale and Big doubles it, with maximum health 200 for the
                // latter; FlyMecha leaves the scale at 1 and shows up as the "ride" call instead.
                Assert.Equal(0.5f, room.getPlayer(9)!.Transform.LocalScale.X);
                Assert.Equal((2f, 200), (room.getPlayer(11)!.Transform.LocalScale.X, room.getPlayer(11)!.m_Max_Health));
                Assert.Equal(new Vector3(6f, 1f, 0f), room.getPlayer(11)!.m_birth_pos);
                Assert.Equal(1f, room.getPlayer(1234)!.Transform.LocalScale.X);
            });
            // One exact list covers two rules: the ride goes to the figure with the mecha, and the
            // held weapon is reconfirmed once, for the own figure and after the ride.
            Assert.Equal(new[] { "ride:1234", "reconfirm:1234" }, weapons.Calls);
            // No entry is marked as joining and the HUD was not set open, so neither a tip nor an
            // icon call is due.
            Assert.Empty(match.Calls);
        }
    }

    [Theory]
    [InlineData(5, "Eve")]
    [InlineData(1234, "Bob")]
    public void A_mid_joiner_is_parked_dead_out_of_the_map_with_the_join_tip_on_every_app_his_own_included(int playid, string name)
    {
        (LinkKit kit, RecordingMatchScreens match, _) = Start();
        using (kit)
        {
            kit.Receive(List(
                new Entry(3, "Ann", "6_2", false, 1f, 2f, PropType.None),
                new Entry(playid, name, "6_2", true, -1f, 2f, PropType.None)));

            player p = kit.Host.Run(() => pClientRoomMgr.Instance.getPlayer(playid)!);
            kit.Host.Run(() =>
            {
                Assert.Equal(new Vector3(3000f, 2000f, 0f), Hip(p));
                // The listed spawn point is kept on the figure even though its body is parked
                // elsewhere.
                Assert.Equal(new Vector3(-1f, 2f, 0f), p.m_birth_pos);
                Assert.True(p._bComing_half);
            });
            Assert.Equal(new[] { "Tip:Player " + name + " joined the game!" }, match.Calls);

            // The figure's own start refills hit points; the mid-joiner must stay out of the count of the living.
            kit.Host.RunFrames(3);
            kit.Host.Run(() =>
            {
                Assert.True(p.isDead);
                Assert.Equal(e_play_State_type.e_AiType_dead, p.GetCurrentState());
                // Ann came in the same list without the mark and stays alive, so the mark is what
                // decides.
                player ann = pClientRoomMgr.Instance.getPlayer(3)!;
                Assert.False(ann.isDead);
            });
        }
    }

    [Fact]
    public void With_the_fight_hud_open_the_icons_are_rebuilt_once_after_every_figure_and_its_crown()
    {
        (LinkKit kit, RecordingMatchScreens match, _) = Start();
        using (kit)
        {
            kit.Host.Run(() =>
            {
                match.IsFightHudOpen = true;
                // The crown has its holder before the list arrives, so the icon must be put on as
                // figure 4 is made.
                pClientMsgHuangguan.getMe().m_huangguan_playid = 4;
            });
            kit.Receive(List(
                new Entry(3, "Ann", "6_2", false, 1f, 2f, PropType.None),
                new Entry(4, "Ben", "6_2", false, 2f, 2f, PropType.None)));
            // The two crown calls may repeat, but the rebuild must come once and last, when both
            // figures exist.
            Assert.Equal(new[] { "CrownIcon:4", "CrownIcon:4", "Icons" }, match.Calls);
        }
    }

    [Theory]
    [InlineData("English", "Player Ben joined the game!")]
    [InlineData("ChineseSimplified", "玩家 Ben 加入了游戏！")]
    [InlineData("Japanese", "Ben さんがゲームに参加しました！")]
    [InlineData("Korean", "Ben 님이 게임에 참가했습니다!")]
    public void Two_joins_in_one_list_show_two_tips_each_with_its_own_name_apart(string language, string benTip)
    {
        // A window back in a running room: the list marks both the earlier joiner and itself as joining.
        (LinkKit kit, _, _) = Start();
        using (kit)
        {
            kit.Host.Settings[CommonConstants.LanguageSetting] = language;
            // Real tip objects are needed from here on; the recorder would note the text and draw
            // nothing.
            kit.Host.Run(() => Seams.Screens = new StackScreens());
            kit.Receive(List(
                new Entry(3, "Ann", "6_2", false, 1f, 2f, PropType.None),
                new Entry(8, "Ben", "6_2", true, -1f, 2f, PropType.None),
                new Entry(1234, "Bob", "6_2", true, 2f, 2f, PropType.None)));

            tipUI[] tips = kit.Host.Run(() => Ragbrawl.Engine.Core.EngineObject.FindObjectsOfType<tipUI>().ToArray());
            // Sorting by whether the text contains "Bob" puts false before true, so Ben's tip
            // comes first whatever order the search returned.
            string[] texts = kit.Host.Run(() => tips.Select(t => t.GetComponentInChildren<Ragbrawl.Engine.UI.UIText>()!.PlainText).OrderBy(t => t.Contains("Bob", StringComparison.Ordinal)).ToArray());
            Assert.Equal(new[] { benTip, benTip.Replace("Ben", "Bob", StringComparison.Ordinal) }, texts);
            // Apart on every frame they rise and fade together, not one name drawn over the other (from the
            // third, once they have been laid out and moved off the plates).
            int frames = 0;
            // Runs while both tips exist, with a cap of 500 frames so that it must end. The count
            // goes up before the body, so the first pass sees 1 and passes 1 and 2 are not
            // measured.
            while (kit.Host.Run(() => tips.All(t => !t.IsDestroyed)) && frames++ < 50 * 10)
            {
                kit.Host.RunFrames(1);
                kit.Host.Run(() =>
                {
                    // A tip can be destroyed by the frame just run, and then there is no rectangle
                    // left to compare.
                    if (tips.Any(t => t.IsDestroyed) || frames < 3) return;
                    Ragbrawl.Engine.UI.UIRectF a = Ragbrawl.Engine.UI.UIRect.Of(tips[0].GameObject).DrawnRect;
                    Ragbrawl.Engine.UI.UIRectF b = Ragbrawl.Engine.UI.UIRect.Of(tips[1].GameObject).DrawnRect;
                    // Two ranges overlap when each starts before the other ends. Tips at 10..20
                    // and 20..30 only touch and pass, since 20 < 20 is false.
                    Assert.False(a.Y < b.Bottom && b.Y < a.Bottom, $"the tips overlap: {a.Y}..{a.Bottom} and {b.Y}..{b.Bottom}");
                });
            }
            // Guards the loop itself: tips that vanished early would leave hardly any frames
            // compared.
            Assert.True(frames > 50, "the tips went away at once");
        }
    }
}
