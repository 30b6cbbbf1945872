/*
 * Checks the bomber: its cycle of orders, its patrol, its shots and bullets, and its hit points
 * and end. The room server sends numbered orders (0 and 1 patrol, 2 to 5 fire volleys) and moves
 * the bomber, while an app acts on delivered orders by playing a clip and shooting. Most tests
 * build the bomber over the left point, let frames run so it is set up, empty the queue where
 * messages are judged, then deliver a message or run on. Reading the queue empties it, so each
 * look sees what was sent since the last one.
 */
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.ArenaWorld;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

public class PlaneBossTests
{
    /// <summary>
    /// The two patrol points, 18 apart at the same height; a new bomber starts on the left one.
    /// </summary>
    private static readonly Vector2 Left = new(-9f, 6f), Right = new(9f, 6f);

    /// <summary>
    /// An order is sub-kind 0 followed by its index in one byte.
    /// </summary>
    private static void Order(FigureStage stage, int index) => Deliver(stage, PlaneMsg, 0, m => m.Write((byte)index));

    /// <summary>
    /// Finds the bullets that exist at this moment, so a caller that wants every bullet has to look
    /// once per frame.
    /// </summary>
    private static List<PlaneBullet> Bullets(FigureStage stage) => stage.Run(() => EngineObject.FindObjectsOfType<PlaneBullet>());

    /// <summary>
    /// Effects are placed at the scene's root and found by the start of their name.
    /// </summary>
    private static int Roots(FigureStage stage, string prefix) =>
        stage.Run(() => SceneManager.ActiveScene.RootObjects.Count(o => o.Name.StartsWith(prefix, StringComparison.Ordinal)));

    /// <summary>
    /// The volley time is T = (count × 0.3 + 0.5) × waves: 3 and 2 give 2.8 s, 1 and 3 give 2.4 s.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 3)]
    public void The_room_server_orders_idle_left_then_four_volleys_idle_right_then_the_four_reversed_with_patrol_and_volley_waits(int count, int waves)
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        PlaneBoss boss = Plane(server, Left, Right);
        server.Run(() =>
        {
            // Set before the first frame runs, so the whole cycle uses these values.
            boss.m_OneStepbulletCount = count;
            boss.m_OneStepbulletWave = waves;
        });
        float t = (count * 0.3f + 0.5f) * waves;
        Assert.Equal(t, server.Run(() => boss.OrderTime), 4);
        double start = HazardStage.Now(server);
        var orders = new List<(int Index, double At)>();
        // Eleven orders need about 1 + 6 + 8 T seconds; the limit of 10 + 8 T leaves 3 s to spare
        // and ends the loop if orders stop coming.
        while (orders.Count < 11 && HazardStage.Now(server) - start < 10 + 8 * t)
        {
            server.Host.RunFrames(1);
            // Looking after each single frame gives every order its time to within one frame.
            foreach ((long id, byte sub, var rest) in Sent(server, PlaneMsg))
            {
                Assert.Equal((Id, (byte)0), (id, sub));
                orders.Add((rest.ReadByte(), HazardStage.Now(server) - start));
            }
        }
        // The volleys run 2 to 5 after the left patrol and 5 to 2 after the right one, and the
        // second 0 shows the cycle starting again.
        Assert.Equal([0, 2, 3, 4, 5, 1, 5, 4, 3, 2, 0], orders.Select(o => o.Index));
        Assert.InRange(orders[0].At, 1 - 0.001, 1 + 0.05);
        for (int i = 1; i < orders.Count; i++)
        {
            // The order before sets the wait: 3 s after a patrol (index below 2), T after a
            // volley.
            double wait = orders[i - 1].Index < 2 ? 3 : t;
            Assert.InRange(orders[i].At - orders[i - 1].At, wait - 0.001, wait + 0.03);
        }
        // A full pass lasts 6 + 8 T.
        Assert.InRange(orders[10].At - orders[0].At, 6 + 8 * t - 0.001, 6 + 8 * t + 0.3);
    }

    [Fact]
    public void The_room_server_eases_the_bomber_onto_the_left_point_on_order_0_holds_it_there_and_goes_right_on_order_1()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        PlaneBoss boss = Plane(server, Left, Right);
        server.Run(() =>
        {
            // Starts halfway, 9 from either point, so that the flight to the left can be watched.
            boss.Transform.Position = new Vector3(0f, 6f, 0f);
            boss.m_FlySpeed = 2f;
        });
        Vector3 left = new(Left, 0f), right = new(Right, 0f);
        Vector3 At() => server.Run(() => boss.Transform.Position);
        // Each call empties the queue, other orders included, so the calls below must follow the
        // order of the cycle. Sent has already read the sub-kind and id, which leaves the index as
        // the next byte.
        bool Sends(int index) => Sent(server, PlaneMsg).Any(s => s.Body.ReadByte() == index);

        Assert.True(server.Host.RunUntil(() => Sends(0), 100));
        server.Host.RunFor(0.5);
        float half = Vector3.Distance(At(), left);
        Assert.InRange(half, 1f, 8.5f); // eased, not jumped
        // Exact equality is meant: the bomber has to land on the point and not just creep towards
        // it.
        Assert.True(server.Host.RunUntil(() => At() == left, 150), "not on the left point: " + At());
        // This looks through all orders queued since order 0; finding no 2 among them shows that
        // the bomber arrived within its patrol time.
        Assert.False(Sends(2), "the left patrol outlasted its 3 s");
        // Through the four volleys it stays where the patrol left it.
        Assert.True(server.Host.RunUntil(() => Sends(1), 800));
        Assert.Equal(left, At());
        Assert.True(server.Run(() => boss.m_bBeginRightpatrol));
        Assert.True(server.Host.RunUntil(() => At() == right, 150), "not on the right point: " + At());
        // Order 5 is the first volley on the right side, and by then both patrol flags must be
        // down.
        Assert.True(server.Host.RunUntil(() => Sends(5), 100));
        Assert.False(server.Run(() => boss.m_bBeginRightpatrol || boss.m_bBeginLeftpatrol));
    }

    [Fact]
    public void On_a_players_app_the_patrol_flags_move_nothing_the_position_comes_from_the_room_server()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        PlaneBoss boss = Plane(app, Left, Right);
        app.Host.RunFrames(2);
        // Raises by hand the flag that would make the server fly the bomber right; an app must
        // leave the position alone and send no orders.
        app.Run(() => boss.m_bBeginRightpatrol = true);
        app.Host.RunFor(1);
        Assert.Equal(new Vector3(Left, 0f), app.Run(() => boss.Transform.Position));
        Assert.Empty(Sent(app, PlaneMsg));
    }

    /// <summary>
    /// Pitch is measured downwards from the -x direction, so 60 points down and left, 120 down and
    /// right. The indexes 6 and 255 stand for no known order and must change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "feiji1", null, 0f)]
    [InlineData(1, "feiji4", null, 0f)]
    [InlineData(2, "feiji2", "cannon_2", 60f)]
    [InlineData(3, "feiji3", "cannon_3", 80f)]
    [InlineData(4, "feiji6", "cannon_3", 100f)]
    [InlineData(5, "feiji5", "cannon_2", 120f)]
    [InlineData(6, null, null, 0f)]
    [InlineData(255, null, null, 0f)]
    public void An_order_plays_its_clip_looping_and_shooting_orders_fire_every_volley_from_where_the_cannon_was(int index, string? clip, string? cannon, float pitch)
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        PlaneBoss boss = Plane(app, Left, Right);
        app.Host.RunFrames(2);
        // With the track cleared, an unknown order has to leave it empty, and a clip found there
        // must come from the order.
        app.Run(() => boss.spineAnimationState!.ClearTrack(0));
        // Read before the order arrives, because this is the place that every bullet of the order
        // must start from.
        Vector3 cannonAt = cannon == null ? Vector3.Zero : app.Run(() => boss.skeletonAnimation!.SlotWorld(cannon));
        Order(app, index);
        // The bomber flies on; the bullets of this order keep starting where the cannon was.
        app.Run(() => boss.Transform.Position += new Vector3(4f, 0f, 0f));

        TrackEntry? playing = app.Run(() => boss.spineAnimationState!.GetCurrent(0));
        Assert.Equal(clip, playing?.Clip.Name);
        if (playing != null) Assert.True(playing.Loop);
        // The remembered place is kept in one field per cannon.
        if (cannon != null) Assert.Equal(cannonAt, app.Run(() => cannon == "cannon_2" ? boss.m_GunLeftPos : boss.m_GunLeftMidPos));

        // For pitch 60 this is (-0.5, -0.87), a unit vector in the bomber's plane.
        var expected = new Vector3(-MathF.Cos(pitch * MathF.PI / 180f), -MathF.Sin(pitch * MathF.PI / 180f), 0f);
        var seen = new HashSet<PlaneBullet>();
        // At 50 frames a second this covers the whole order and 0.2 s more, so a late or extra
        // bullet would be counted too.
        int frames = (int)MathF.Ceiling((boss.OrderTime + 0.2f) * 50);
        for (int f = 0; f < frames; f++)
        {
            // Add returns true just for a bullet not met before, so each one is checked once, in
            // the first frame that shows it.
            foreach (PlaneBullet b in Bullets(app).Where(seen.Add))
                app.Run(() =>
                {
                    Vector3 forward = b.Transform.Forward;
                    Assert.True(Vector3.Distance(forward, expected) < 1e-4f, "forward " + forward);
                    // Takes the straight flight back by speed × age to find where the bullet
                    // started, as it may already have moved when first seen.
                    Vector3 origin = b.Transform.Position - forward * b.m_MoveSpeed * b.m_startTime;
                    Assert.True(Vector3.Distance(origin, cannonAt) < 1e-3f, "started at " + origin + ", cannon at " + cannonAt);
                });
            app.Host.RunFrames(1);
        }
        // One shooting order gives six bullets; the bomber's own counter must agree, so none came
        // and went unseen.
        Assert.Equal(cannon == null ? 0 : 6, seen.Count);
        Assert.Equal(seen.Count, app.Run(() => boss.BulletsFired));
        if (cannon == null) return;
        // The clip aims the cannon's barrel (its bone's x) along the bullets.
        Matrix3x2 bone = app.Run(() => boss.skeletonAnimation!.Skeleton.SlotBone(cannon).World);
        // M11 and M12 are where the matrix sends the x axis. They are normalized because the bone
        // may be scaled.
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(bone.M11, bone.M12)), new Vector2(expected.X, expected.Y)) < 1e-3f, "barrel along " + bone);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Each_shot_makes_a_muzzle_flash_on_players_apps_only(bool isServer, int flashes)
    {
        using var stage = new FigureStage(isServer);
        CombatStage.SignIn(stage, 1, true);
        PlaneBoss boss = Plane(stage, Left, Right);
        stage.Host.RunFrames(2);
        // Stops the running routines first, so the delivered order is the one source of bullets;
        // its first shot is fired at once, with no frame run in between.
        stage.Run(() => boss.StopAllRoutines());
        Order(stage, 2);
        Assert.Single(Bullets(stage));
        Assert.Equal(flashes, Roots(stage, "ShootBulletEffect"));
    }

    [Fact]
    public void Bullets_end_on_the_floor_by_real_contact_long_before_their_four_seconds()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        PlaneBoss boss = Plane(app, Left, Right);
        app.Host.RunFrames(2);
        Order(app, 3);
        // Each frame overwrites a bullet's entry, so once it is gone the entry holds where and how
        // old it last was.
        var last = new Dictionary<PlaneBullet, (Vector3 At, float Age)>();
        // At speed 9 the fall from height 6 takes about 0.7 s, so 1.5 s after the order's time is
        // enough for the last bullet.
        for (int f = 0; f < (int)((boss.OrderTime + 1.5f) * 50); f++)
        {
            foreach (PlaneBullet b in Bullets(app)) last[b] = app.Run(() => (b.Transform.Position, b.m_startTime));
            app.Host.RunFrames(1);
        }
        Assert.Equal(6, last.Count);
        Assert.Empty(Bullets(app));
        foreach ((Vector3 at, float age) in last.Values)
        {
            // A bullet covers 9 × 0.02 = 0.18 per frame, so the last sighting lies a little off
            // the contact point.
            Assert.InRange(at.Y, -0.6f, 0.8f);
            Assert.True(age < 1.5f, "lived " + age);
        }
    }

    [Fact]
    public void A_bullet_that_touches_nothing_flies_straight_at_its_speed_and_ends_after_four_seconds()
    {
        using var app = new FigureStage();
        app.Run(() => BossTemplates.Register());
        // Turning -90 degrees about x points forward straight up, and height 10 keeps the bullet
        // clear of the floor.
        GameObject bullet = app.Run(() => Templates.Instantiate(PlaneBoss.BulletPath, new Vector3(0f, 10f, 0f), Rotation.Euler(-90f, 0f, 0f))!);
        app.Host.RunFor(2);
        Vector3 at = app.Run(() => bullet.Transform.Position);
        // Two seconds at speed 9 make 18, so y should be near 28; the range allows 0.05 s either
        // way.
        Assert.InRange(at.Y, 10f + 9f * 1.95f, 10f + 9f * 2.05f);
        Assert.True(MathF.Abs(at.X) < 1e-3f);
        // Now at 3.9 s the bullet must still exist; the ten frames after that reach 4.1 s.
        app.Host.RunFor(1.9);
        Assert.True(app.Run(() => bullet.Exists()));
        Assert.True(app.Host.RunUntil(() => !app.Run(() => bullet.Exists()), 10));
        // Running out of time makes no burst; that belongs to contact.
        Assert.Equal(0, Roots(app, "Plane_Bullet_DestroyEffect"));
    }

    /// <summary>
    /// What the bullet meets. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Touch { Limb, Wall, Trigger, Boss, Crate }

    [Theory]
    [InlineData(Touch.Limb, true)]
    [InlineData(Touch.Wall, true)]
    [InlineData(Touch.Crate, true)]
    [InlineData(Touch.Boss, true)]
    [InlineData(Touch.Trigger, false)]
    public void A_bullet_ends_on_any_solid_thing_with_its_burst_hurting_limbs_as_a_hard_hit_and_crates_but_never_a_boss(Touch touch, bool ends)
    {
        using var app = new FigureStage();
        player victim = CombatStage.Standing(app, 5f, 1);
        CombatStage.SignIn(app, 1, false);
        PlaneBoss boss = Plane(app, Left, Right);
        app.Host.RunFrames(2);
        // Away from everything and climbing, so only the touch under test reaches it.
        GameObject bullet = app.Run(() => Templates.Instantiate(PlaneBoss.BulletPath, new Vector3(-15f, 3f, 0f), Rotation.Euler(-90f, 0f, 0f))!);
        // Wall, Crate and Trigger share one box from Thing: Trigger sets its flag, and Crate gets
        // health added below.
        Collider other = app.Run(() => touch switch
        {
            Touch.Limb => CombatStage.Limb(victim, "Torso").GetComponent<Collider>()!,
            Touch.Boss => boss.GetComponent<Collider>()!,
            _ => Thing(touch == Touch.Trigger),
        });
        ObjectHealth? crate = touch == Touch.Crate ? app.Run(() => other.GameObject.AddComponent<ObjectHealth>()) : null;
        app.Host.RunFrames(1);
        CombatStage.TakeSent(app);
        // Calls the contact handler directly, so the bullet has exactly one touch and it is the
        // one under test.
        app.Run(() => bullet.GetComponent<PlaneBullet>()!.OnTriggerEnter(other));
        app.Host.RunFrames(1);
        Assert.Equal(!ends, app.Run(() => bullet.Exists()));
        Assert.Equal(ends ? 1 : 0, Roots(app, "Plane_Bullet_DestroyEffect"));
        // A hit on a boss would be sent as a boss message, so an empty result shows that the
        // bomber's own bullet did not hurt it.
        Assert.DoesNotContain(CombatStage.TakeSent(app), m => m.Id == PlaneMsg);
        Assert.Equal(100 - (touch == Touch.Limb ? PlaneTemplates.BulletDamage : 0), CombatStage.Hp(app, victim));
        if (touch == Touch.Limb) Assert.Equal(e_play_State_type.e_AiType_beiji, CombatStage.State(app, victim));
        if (crate != null) Assert.Equal(100 - PlaneTemplates.BulletDamage, app.Run(() => crate.m_Health));
    }

    /// <summary>
    /// The tag, size and place are the same for solid and trigger, so the flag alone explains why a
    /// bullet passes through one.
    /// </summary>
    private static Collider Thing(bool trigger)
    {
        var go = new GameObject("thing") { Tag = FigureTags.Ground };
        go.Transform.Position = new Vector3(20f, 3f, 0f);
        return go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 1f, 2f);
            c.IsTrigger = trigger;
        });
    }

    /// <summary>
    /// Above 70 there is a flash and no smoke, and at exactly 70 neither. From 30 to below 70 a
    /// flash comes with smoke at the first point, below 30 with smoke at the other two. A fall
    /// straight to 29 skips the first point, and a second value in the same band, as in 69 then 60,
    /// adds no second smoke.
    /// </summary>
    [Theory]
    [InlineData(new[] { 90 }, 1, new[] { 0, 0, 0 })]
    [InlineData(new[] { 120 }, 1, new[] { 0, 0, 0 })]
    [InlineData(new[] { 70 }, 0, new[] { 0, 0, 0 })]
    [InlineData(new[] { 69, 60 }, 2, new[] { 1, 0, 0 })]
    [InlineData(new[] { 30 }, 1, new[] { 1, 0, 0 })]
    [InlineData(new[] { 29, 5 }, 2, new[] { 0, 1, 1 })]
    [InlineData(new[] { 50, 10 }, 2, new[] { 1, 1, 1 })]
    public void On_a_players_app_hit_points_flash_and_smoke_by_the_70_and_30_percent_bounds_each_point_once(int[] hps, int flashes, int[] smokes)
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        PlaneBoss boss = Plane(app, Left, Right);
        app.Host.RunFrames(2);
        // No frame runs between the values, so flashes are counted per message.
        foreach (int hp in hps) DeliverHp(app, hp, PlaneMsg);
        Assert.Equal(hps[^1], app.Run(() => boss.m_Hp));
        Assert.Equal(flashes, app.Run(() => boss.Flashes));
        Assert.Equal(smokes, app.Run(() => boss.m_MaoyanTrans.Select(p => p.ChildCount).ToArray()));
        Assert.False(app.Run(() => boss.IsDead));
        // A flash tints the figure red, then white again.
        Color Tint() => app.Run(() => boss.skeletonAnimation!.Skeleton.Colour);
        Assert.Equal(flashes > 0 ? GamePalette.Danger : Color.White, Tint());
        Assert.True(app.Host.RunUntil(() => Tint() == Color.White, 20));
    }

    [Fact]
    public void On_a_players_app_the_ending_hit_points_put_the_wreck_where_the_bomber_was_once_without_a_flash()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        PlaneBoss boss = Plane(app, Left, Right, E_WeaponType.Shooter);
        app.Host.RunFrames(2);
        // Kept now, because the bomber is gone by the time the wreck is checked.
        Vector3 at = app.Run(() => boss.Transform.Position);
        DeliverHp(app, 0, PlaneMsg);
        // The repeat must not leave a second wreck.
        DeliverHp(app, 0, PlaneMsg);
        app.Host.RunFrames(1);
        Assert.False(app.Run(() => boss.Exists()));
        Assert.Equal(0, app.Run(() => boss.Flashes));
        List<GameObject> wrecks = app.Run(() => SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("PlaneDeath", StringComparison.Ordinal)).ToList());
        Assert.Single(wrecks);
        Assert.Equal(at, app.Run(() => wrecks[0].Transform.Position));
        Assert.DoesNotContain(CombatStage.TakeSent(app), m => m.Id == 11120);
    }

    [Fact]
    public void On_the_room_server_the_ending_hit_points_remove_the_holder_drop_one_weapon_and_end_the_order_cycle()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        PlaneBoss boss = Plane(server, Left, Right, E_WeaponType.Shooter);
        server.Host.RunFrames(2);
        CombatStage.TakeSent(server);
        for (int i = 0; i < 3; i++) DeliverHp(server, 0, PlaneMsg);
        Assert.Single(CombatStage.TakeSent(server), m => m.Id == 11120);
        server.Host.RunFrames(1);
        Assert.False(server.Run(() => boss.Exists()));
        Assert.Null(server.Run(() => GameObject.Find("boss")));
        // The first order comes after 1 s and the next 3 s later, so a cycle that outlived the
        // bomber would show up within 5 s.
        server.Host.RunFor(5);
        Assert.Empty(Sent(server, PlaneMsg));
    }

    [Fact]
    public void Hit_points_travel_with_the_sub_kind_before_the_id_and_neither_the_other_bosses_order_nor_another_sub_kind_is_understood()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        PlaneBoss boss = Plane(app, Left, Right);
        app.Host.RunFrames(2);
        CombatStage.TakeSent(app);
        app.Run(() =>
        {
            boss.ReduceHp(30);
            boss.ReduceHp(30);
        });
        Assert.Equal([70, 70], SentHp(app, PlaneMsg));
        // Sending two hits has not changed the bomber's own count; it waits for the room's copy.
        Assert.Equal(100, app.Run(() => boss.m_Hp));
        DeliverHp(app, 70, PlaneMsg);
        Assert.Equal(70, app.Run(() => boss.m_Hp));
        // Id first, as the other bosses write it: the bomber does not read it as hit points.
        HazardStage.Deliver(app, PlaneMsg, m =>
        {
            m.Write(Id);
            m.Write((byte)1);
            m.Write((short)40);
        });
        Assert.Equal(70, app.Run(() => boss.m_Hp));
        // Another sub-kind is ignored.
        Deliver(app, PlaneMsg, 2, m => m.Write((short)40));
        Assert.Equal(70, app.Run(() => boss.m_Hp));
        // Neither of the two odd messages was taken for a shooting order either.
        Assert.Empty(Bullets(app));
    }
}
