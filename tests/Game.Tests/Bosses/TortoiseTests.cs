/*
 * Tests the tortoise boss on both sides of the network. The room server decides when it turns and
 * attacks and sends each decision as an order of state and variant; every peer, the server
 * included, changes state when the order arrives. DeliverState hands an order to a stage directly,
 * while RelayTortoise takes the ones a server stage has sent, feeds them back to it and returns
 * them for checking. A server test therefore has to relay after each frame, or the tortoise would
 * never act on its own orders. The later tests cover fire, hit points and removal.
 */
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.ArenaWorld;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

public class TortoiseTests
{
    /// <summary>
    /// The state numbers as they travel in an order. They are constants because the data rows and
    /// the patterns below accept nothing else.
    /// </summary>
    private const int Idle = 1, Left = 2, Right = 3, Attack = 4;

    private static string Clip(FigureStage stage, BossTortoise boss) => stage.Run(() => boss.skeletonAnimation!.State.GetCurrent(0)!.Clip.Name);

    /// <summary>
    /// Gives null when nothing burns, so tests can wait both for the fire to appear and for it to
    /// go out.
    /// </summary>
    private static GameObject? Fire(FigureStage stage) => stage.Run(() => SceneManager.ActiveScene.RootObjects.FirstOrDefault(o => o.Name.StartsWith("Fire", StringComparison.Ordinal)));

    // Orders as "state/variant" separated by spaces, applied in turn as the room's copies arrive.
    [Theory]
    [InlineData("", Left, 1.5f, TortoiseFigure.Walk, true, "")]
    [InlineData("3/0", Right, -1.5f, TortoiseFigure.Walk, true, "")]
    [InlineData("3/0 3/0 3/0", Right, -1.5f, TortoiseFigure.Walk, true, "")]
    [InlineData("2/0", Left, 1.5f, TortoiseFigure.Walk, true, "")]
    [InlineData("4/0", Attack, 1.5f, BossTortoise.Attack01Clip, false, "2")]
    [InlineData("3/0 4/1", Attack, -1.5f, BossTortoise.Attack02Clip, false, "3")]
    [InlineData("3/0 4/1 3/0", Right, -1.5f, BossTortoise.Attack02Clip, true, "3")]
    [InlineData("4/7", Attack, 1.5f, TortoiseFigure.Walk, false, "2")]
    [InlineData("1/0", Idle, 1.5f, TortoiseFigure.Walk, false, "")]
    [InlineData("0/0 9/0 200/1", Left, 1.5f, TortoiseFigure.Walk, true, "")]
    public void Each_peer_applies_the_rooms_orders_refusing_the_current_state_and_unknown_ones(
        string orders, int state, float scaleX, string clip, bool walkSound, string attackAfter)
    {
        using var app = new FigureStage();
        BossTortoise boss = Tortoise(app, 0f, -12f, 13f);
        app.Host.RunFrames(2);
        // The empty row applies no order at all and so shows the starting state: walking left,
        // with the walking sound on.
        foreach (string order in orders.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = order.Split('/');
            DeliverState(app, int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
        }
        app.Run(() =>
        {
            TortoiseStateMgr mgr = boss.m_TortoiseStateMgr!;
            Assert.Equal((E_TortoiseState)state, mgr.getCurStateType());
            // The sign of the scale shows the walking direction: 1.5 for left, -1.5 for right. An
            // attack keeps the sign of the walk before it.
            Assert.Equal(scaleX, boss.m_AnimateTrans!.LocalScale.X);
            Assert.Same(boss.skeletonAnimation!.Transform, boss.m_AnimateTrans);
            Assert.Equal(walkSound, boss.m_MoveSoundEffet!.m_AudioSource!.IsPlaying);
            Assert.Equal(state == Attack, boss.m_FlamingSoundEffet!.m_AudioSource!.IsPlaying);
            // The attack state remembers which state it broke off; the text stays empty when there
            // has been no attack. In the row 3/0 4/1 3/0 it still holds 3 after the walk has
            // resumed.
            string last = mgr.getState(E_TortoiseState.e_Attack)!.m_LastState is { } s ? ((int)s.m_type).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            Assert.Equal(attackAfter, last);
            return 0;
        });
        // No frame has run since the last order. Going back to walking therefore still shows the
        // attack's clip, and variant 7, which has no clip, enters the attack with the walking clip
        // unchanged.
        Assert.Equal(clip, Clip(app, boss));
    }

    [Fact]
    public void The_room_server_walks_turns_at_each_marker_and_attacks_first_after_the_templates_interval_then_every_4_to_6_seconds()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        BossTortoise boss = Tortoise(server, 0f, -3f, 3f);
        // Sets the interval before the first attack, which the check on the first attack's time
        // relies on.
        server.Run(() => boss.m_AttackRate = 3f);
        double start = HazardStage.Now(server);
        var log = new List<(double At, int State, int Variant, float X)>();
        // Until the third attack has given way to walking again.
        while (!(log.Count(o => o.State == Attack) == 3 && log[^1].State != Attack) && HazardStage.Now(server) - start < 30)
        {
            server.Host.RunFrames(1);
            // The position is read before the orders are relayed, so it is where the tortoise
            // stood when it gave them.
            float now = server.Run(() => boss.Transform.Position.X);
            foreach ((int s, int v) in RelayTortoise(server)) log.Add((HazardStage.Now(server) - start, s, v, now));
        }
        // The whole log as one line for failure messages, each entry as
        // time:state/variant@position, such as 3.00:4/1@-1.50.
        string all = string.Join(", ", log.Select(o => o.At.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + ":" + o.State + "/" + o.Variant + "@" + o.X.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)));
        var attacks = log.Where(o => o.State == Attack).ToList();
        // The loop also ends after 30 s, so the count has to be checked before the attacks are
        // used by index.
        Assert.True(attacks.Count == 3, all);
        Assert.DoesNotContain(log, o => o.State == Idle);
        Assert.All(log, o => Assert.InRange(o.Variant, 0, 1));

        // At 1.5 a second from 0: the left marker is reached at 1.93 s; each turn is ordered once, as the room's copy comes back at once here.
        (double at, int state, _, float x) = log[0];
        // The tortoise starts out to the left without an order, so the first one logged is the
        // turn to the right.
        Assert.Equal(Right, state);
        Assert.InRange(at, 1.9, 2.0);
        Assert.InRange(x, -3.1f, -2.9f);
        // A walking order within 2.1 s after an attack is the walk being resumed, which can happen
        // anywhere between the markers. Leaving those out keeps only true turns, which must lie at
        // a marker.
        foreach (var turn in log.Where(o => o.State is Left or Right && !attacks.Any(a => a.At < o.At && o.At - a.At < 2.1)))
            Assert.InRange(MathF.Abs(turn.X), 2.9f, 3.1f);

        // The first attack after the template's 3 s, the next 4, 5 or 6 s after the one before.
        Assert.InRange(attacks[0].At, 3.0, 3.05);
        for (int i = 1; i < attacks.Count; i++)
        {
            double gap = attacks[i].At - attacks[i - 1].At;
            // The gap must be close to one of the three whole numbers; a gap of 4.5 s would lie
            // within 4 to 6 and still fail.
            Assert.True(new[] { 4.0, 5.0, 6.0 }.Any(g => Math.Abs(gap - g) < 0.03), "attack gap " + gap + " in " + all);
        }
        // Each attack gives way after 2 s to the walk it broke off, and the tortoise stood still meanwhile.
        foreach (var a in attacks)
        {
            var resume = log.First(o => o.At > a.At);
            Assert.InRange(resume.At - a.At, 2.0, 2.05);
            // There is always such an order: the first turn comes at about 1.93 s, before the
            // first attack at 3 s.
            var before = log.Last(o => o.At < a.At && o.State != Attack);
            Assert.Equal(before.State, resume.State);
            // Equal positions to three decimals show that it did not walk on during the 2 s of the
            // attack.
            Assert.Equal(a.X, resume.X, 3);
        }
    }

    // A slow room-server frame steps the tortoise by more than the marker's window; the markers lie off
    // the steps' grid, so no step lands within the window.
    [Theory]
    [InlineData(6)]
    [InlineData(4)]
    public void At_a_slow_room_server_frame_rate_the_tortoise_still_turns_at_both_markers(int fps)
    {
        using var server = new FigureStage(isServer: true, frameRate: fps);
        CombatStage.SignIn(server, 1, true);
        BossTortoise boss = Tortoise(server, 0f, -3.13f, 3.13f);
        // The distance covered in one frame: at 1.5 a second that is 0.25 at 6 frames a second and
        // 0.375 at 4.
        float step = server.Run(() => boss.m_MoveSpeed) / fps;
        // Checks the test's own premise. If a step were no longer than the whole window, some step
        // would always land inside it and the test would prove nothing.
        Assert.True(step > 2f * BossTortoise.TurnDistance, "frames too short to step past the window: " + step);
        double start = HazardStage.Now(server);
        // Both start at 0, the starting position, and then widen to the furthest points reached on
        // either side.
        float min = 0f, max = 0f;
        int turns = 0;
        while (HazardStage.Now(server) - start < 20)
        {
            server.Host.RunFrames(1);
            float x = server.Run(() => boss.Transform.Position.X);
            (min, max) = (MathF.Min(min, x), MathF.Max(max, x));
            // Relaying is part of the walk here: a turn takes effect only once its order has come
            // back.
            turns += RelayTortoise(server).Count(o => o.State is Left or Right);
        }
        // It may run past a marker by one step at most, so at 4 frames a second it must not get
        // beyond -3.505.
        Assert.InRange(min, -3.13f - step, -2.9f);
        Assert.InRange(max, 2.9f, 3.13f + step);
        // One crossing of 6.26 units takes about 4.2 s at 1.5 a second, so 20 s leave room for
        // four orders. Walks resumed after an attack would be counted as well.
        Assert.True(turns >= 4, "turns: " + turns);
    }

    [Theory]
    [InlineData(15f, 12f, 20f, false)]
    [InlineData(-12f, -18f, -6f, false)]
    [InlineData(-4f, -8f, 8f, true)]
    public void Attacks_are_ordered_only_inside_the_band_so_one_walking_back_in_attacks_as_it_enters(float x, float left, float right, bool attacks)
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        BossTortoise boss = Tortoise(server, x, left, right);
        // A short interval, so that in the rows without attacks the silence comes from the place
        // and not from the waiting time.
        server.Run(() => boss.m_AttackRate = 3f);
        double start = HazardStage.Now(server);
        float? attackX = null;
        double attackAt = 0;
        // Twelve seconds cover the 3 s interval several times over, and the loop stops at the
        // first attack.
        while (attackX == null && HazardStage.Now(server) - start < 12)
        {
            server.Host.RunFrames(1);
            float now = server.Run(() => boss.Transform.Position.X);
            if (RelayTortoise(server).Any(o => o.State == Attack))
            {
                attackX = now;
                attackAt = HazardStage.Now(server) - start;
            }
        }
        Assert.Equal(attacks, attackX != null);
        // What follows describes only the row that enters the band.
        if (!attacks) return;
        // It left the band at once, turned at -8 and attacks on the frame it is back at -5, long after its 3 s.
        Assert.InRange(attackX!.Value, -5f, -4.9f);
        // From -4 to -8 and back to -5 is 7 units, about 4.7 s at 1.5 a second, and slightly less
        // because it turns just short of the marker.
        Assert.True(attackAt > 4.3, "attacked at " + attackAt);
    }

    [Theory]
    [InlineData(Left, 0, 130f)]
    [InlineData(Left, 1, 150f)]
    [InlineData(Right, 0, 50f)]
    [InlineData(Right, 1, 30f)]
    public void On_a_players_app_the_attack_clips_event_breathes_fire_from_the_head_at_the_walks_angle(int walking, int variant, float angle)
    {
        using var app = new FigureStage();
        BossTortoise boss = Tortoise(app, 0f, -12f, 13f);
        app.Host.RunFrames(2);
        // The walk has to come first, since the attack takes the fire's side from the state it
        // broke off.
        DeliverState(app, walking, 0);
        DeliverState(app, Attack, variant);
        app.Host.RunFrames(1);
        // The attack alone does not light the fire; it waits for the event inside the clip.
        Assert.Null(Fire(app));
        Assert.True(app.Host.RunUntil(() => Fire(app) != null, 100));
        app.Run(() =>
        {
            GameObject fire = Fire(app)!;
            Assert.Same(fire, boss.m_FirePrefabs);
            // Turning the unit X vector by the fire's rotation gives the direction it points in,
            // and the arctangent makes that an angle in degrees. The two sides mirror each other:
            // 180 - 50 = 130 and 180 - 30 = 150.
            Vector3 forward = Vector3.Transform(Vector3.UnitX, fire.Transform.Rotation);
            Assert.Equal(angle, MathF.Atan2(forward.Y, forward.X) * 180f / MathF.PI, 2);
            return 0;
        });
        // It follows the head while it burns, then ends by itself; only one fire per attack.
        app.Host.RunFrames(10);
        app.Run(() =>
        {
            GameObject fire = Fire(app)!;
            // The head moves with the clip, so a small distance is allowed between it and the fire
            // that follows it.
            Assert.True(Vector3.Distance(fire.Transform.Position, boss.m_HeadPos + BossTortoise.FireOffset) < 0.15f);
            Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name.StartsWith("Fire", StringComparison.Ordinal));
            return 0;
        });
        Assert.True(app.Host.RunUntil(() => Fire(app) == null, 200));
    }

    [Theory]
    [InlineData(false, Idle)]
    [InlineData(true, Left)]
    public void No_fire_after_a_state_other_than_walking_nor_ever_on_the_room_server(bool isServer, int before)
    {
        using var stage = new FigureStage(isServer);
        BossTortoise boss = Tortoise(stage, 0f, -12f, 13f);
        stage.Host.RunFrames(2);
        DeliverState(stage, before, 0);
        DeliverState(stage, Attack, 0);
        // Waits until the clip is 0.1 s past the moment of the fire event. Checked any earlier,
        // the missing fire would prove nothing.
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => boss.skeletonAnimation!.State.GetCurrent(0)!.AnimationTime) > TortoiseFigure.FireAt + 0.1f, 100));
        Assert.Null(Fire(stage));
        Assert.Null(stage.Run(() => boss.m_FirePrefabs));
    }

    [Theory]
    [InlineData(100, 30, 70)]
    [InlineData(20, 30, 0)]
    public void A_hit_sends_the_tortoises_hit_points_left_from_the_ones_last_received(int received, int damage, int sent)
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        BossTortoise boss = Tortoise(app, 0f, -12f, 13f);
        app.Host.RunFrames(2);
        // The boss starts with 100 points, so only the other row needs a delivery to set them.
        if (received != 100) DeliverHp(app, received, TortoiseMsg);
        CombatStage.TakeSent(app);
        app.Run(() => boss.ReduceHp(damage));
        // The message carries the points left, not the damage, and stops at 0: 20 - 30 is sent as
        // 0.
        Assert.Equal([sent], SentHp(app, TortoiseMsg));
        // The sender's own copy does not change with the hit; it changes only when hit points are
        // received.
        Assert.Equal(received, app.Run(() => boss.m_Hp));
    }

    [Fact]
    public void On_a_players_app_hit_points_flash_the_tortoise_and_the_ending_ones_burst_it_once_and_remove_it()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        BossTortoise boss = Tortoise(app, 0f, -12f, 13f, E_WeaponType.Shooter);
        app.Host.RunFrames(2);
        DeliverHp(app, 55, TortoiseMsg);
        Assert.Equal(55, app.Run(() => boss.m_Hp));
        Assert.Equal(GamePalette.Danger, app.Run(() => boss.skeletonAnimation!.Skeleton.Colour));
        // The flash must also end: the colour goes back to white within 20 frames.
        Assert.True(app.Host.RunUntil(() => app.Run(() => boss.skeletonAnimation!.Skeleton.Colour) == Color.White, 20));
        DeliverHp(app, 0, TortoiseMsg);
        // The second ending message comes before a frame has removed the tortoise, so this is
        // where a second burst could appear.
        DeliverHp(app, 0, TortoiseMsg);
        app.Host.RunFrames(1);
        Assert.False(app.Run(() => boss.Exists()));
        Assert.Null(app.Run(() => GameObject.Find("boss")));
        Assert.Single(app.Run(() => SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("TortoiseDeath", StringComparison.Ordinal)).ToList()));
        // The drop is left to the room server, so a player's app must not send it.
        Assert.DoesNotContain(CombatStage.TakeSent(app), m => m.Id == 11120);
        // A late order finds no tortoise.
        DeliverState(app, Right, 0);
    }

    [Fact]
    public void On_the_room_server_the_ending_hit_points_remove_the_tortoise_with_one_drop_and_end_its_orders()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        BossTortoise boss = Tortoise(server, 0f, -3f, 3f, E_WeaponType.Shooter);
        server.Host.RunFrames(2);
        // Called only to take away the orders sent so far; its result is not needed.
        RelayTortoise(server);
        DeliverHp(server, 0, TortoiseMsg);
        DeliverHp(server, 0, TortoiseMsg);
        DeliverHp(server, 0, TortoiseMsg);
        // Checked before any frame runs, so the drop is sent while the first ending message is
        // handled and the two repeats add none.
        Assert.Single(CombatStage.TakeSent(server), m => m.Id == 11120);
        server.Host.RunFrames(1);
        Assert.False(server.Run(() => boss.Exists()));
        // Within 3.5 s a living tortoise would have reached its marker at 3 and ordered a turn, so
        // silence shows that its orders have ended.
        server.Host.RunFor(3.5);
        Assert.DoesNotContain(CombatStage.TakeSent(server), m => m.Id is TortoiseMsg or 11120);
    }
}
