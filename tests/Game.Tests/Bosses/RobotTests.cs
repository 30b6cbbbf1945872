/*
 * Tests the robot boss from both ends of its message exchange. On the room server the tests
 * advance time and read the orders, ids and hit points the robot sends; on a player's app they
 * deliver those messages by hand and look at the beams, missile, skin, smoke and removal that
 * follow. Ids must arrive before the order that uses them, because beams and missile are
 * registered under the ids last received. Hit points change by message too: a hit sends a new
 * value, and the robot's own value stays as it is until one is delivered.
 */
using MSCommon;
using System.Numerics;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.ArenaWorld;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Tests.World;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.ArenaWorld.HazardStage;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

/// <summary>
/// The byte after the boss id selects the message: 0 carries the three object ids, 1 orders the
/// gear, 2 the eye beams and 3 the missile, while RobotHp carries hit points as a 16-bit number.
/// </summary>
public class RobotTests
{
    /// <summary>
    /// The three ids are written in the order in which they are read back: first eye, second eye,
    /// missile.
    /// </summary>
    private static void Ids(FigureStage stage, long eye1, long eye2, long missile) => Deliver(stage, RobotMsg, 0, m =>
    {
        m.Write(eye1);
        m.Write(eye2);
        m.Write(missile);
    });

    /// <summary>
    /// Gives null both for an id that isn't registered and for one whose component has been
    /// destroyed, so callers needn't tell the two apart.
    /// </summary>
    private static GameObject? SyncedObject(FigureStage stage, long id) =>
        stage.Run(() => SyncObjectTable.getMe().GetNetSyncableObjectByID(id) is Component { } c && c.Exists() ? c.GameObject : null);

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, "expected " + expected + ", was " + actual);

    [Theory]
    [InlineData(2, 12.0)]
    [InlineData(3, 13.0)]
    public void The_room_server_orders_gear_then_eye_4_s_later_then_missile_5_s_later_and_the_next_gear_after_the_pause(int rate, double period)
    {
        using var server = new FigureStage(isServer: true);
        // Three scripted draws from the range 2 to 4 fix the pause after each missile. With a rate
        // of 2 the cycle is 4 + 5 + 2 + 1 = 12 s, the last second being BeforeGear.
        server.Host.Random = new ScriptedRandom().Int(rate, 2, 4).Int(rate, 2, 4).Int(rate, 2, 4);
        CombatStage.SignIn(server, 1, true);
        Robot robot = RobotBoss(server);
        double start = Now(server);
        var orders = new List<(int Sub, double At)>();
        var all = new List<int>();
        server.Host.RunFrames(1);
        (long, long, long) ids = server.Run(() => (robot.m_curEye01Lazer_uuid, robot.m_curEye02Lazer_uuid, robot.m_Missile_uuid));
        // Seven orders span two full periods after a first one at about 1 s, so 2 * period + 3
        // leaves some 2 s to spare before giving up.
        while (orders.Count < 7 && Now(server) - start < 2 * period + 3)
        {
            server.Host.RunFrames(1);
            foreach ((_, byte sub, UdpBuffer body) in Sent(server, RobotMsg))
            {
                all.Add(sub);
                // Only the three attack orders are timed. Anything else must be an id message
                // holding the same ids as at the start, so a change of ids between attacks fails
                // here.
                if (sub is >= 1 and <= 3) orders.Add((sub, Now(server) - start));
                else Assert.Equal(ids, (body.ReadInt64(), body.ReadInt64(), body.ReadInt64()));
            }
        }
        // Its ids once at start, and again just before each beam and missile order.
        Assert.Equal([0, 1, 0, 2, 0, 3, 1, 0, 2, 0, 3, 1], all);
        Assert.Equal([1, 2, 3, 1, 2, 3, 1], orders.Select(o => o.Sub));
        Assert.InRange(orders[0].At, 1 - 0.001, 1 + 0.1);
        // These are the waits after gear, eye and missile in turn. The index (i - 1) % 3 wraps
        // round, so the fourth gap is measured against GearToEye again.
        double[] gaps = [Robot.GearToEye, Robot.EyeToMissile, rate + Robot.BeforeGear];
        for (int i = 1; i < orders.Count; i++)
            Assert.InRange(orders[i].At - orders[i - 1].At, gaps[(i - 1) % 3] - 0.06, gaps[(i - 1) % 3] + 0.06);
        Assert.InRange(orders[3].At - orders[0].At, period - 0.1, period + 0.1);
    }

    [Fact]
    public void A_players_app_sends_no_ids_and_the_beams_and_the_missile_take_the_ids_last_received()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        Robot robot = RobotBoss(app);
        app.Host.RunFrames(6);
        Assert.DoesNotContain(Sent(app, RobotMsg), m => m.Sub == 0);

        // Delivered before the orders, since these are the numbers the beams and the missile are
        // then looked up under.
        Ids(app, 11, 12, 13);
        Deliver(app, RobotMsg, 2);
        Assert.Equal(Robot.HeadAnimation, app.Run(() => robot.spineAnimationState!.GetCurrent(0)!.Clip.Name));
        foreach ((long id, Vector3 eye) in new[] { (11L, app.Run(() => robot.m_eye01Pos)), (12L, app.Run(() => robot.m_eye02Pos)) })
        {
            GameObject beam = SyncedObject(app, id) ?? throw new Xunit.Sdk.XunitException("no beam under " + id);
            Assert.NotNull(beam.GetComponent<LaserLight>());
            Near(eye, app.Run(() => beam.Transform.Position));
            Assert.True(Rotation.Angle(Rotation.Euler(0f, 90f, 0f), app.Run(() => beam.Transform.Rotation)) < 0.01f);
        }
        Assert.Same(SyncedObject(app, 11), app.Run(() => robot.m_curEye01Lazer));

        Deliver(app, RobotMsg, 3);
        Assert.Equal(Robot.MachineGunAnimation, app.Run(() => robot.spineAnimationState!.GetCurrent(0)!.Clip.Name));
        GameObject missile = SyncedObject(app, 13) ?? throw new Xunit.Sdk.XunitException("no missile under 13");
        Assert.NotNull(missile.GetComponent<MissileAI>());
        Vector3 gun = app.Run(() => robot.skeletonAnimation!.SlotWorld(Robot.GunSlot));
        // The missile starts one unit towards -x from the gun slot, with z set to 0 whatever the
        // slot's depth.
        Near(new Vector3(gun.X - 1f, gun.Y, 0f), app.Run(() => missile.Transform.Position));
        // The missile starts right beside the robot, so the two colliders must ignore each other
        // or it could strike its own launcher.
        Assert.True(app.Run(() => Physics.GetIgnoreCollision(missile.GetComponent<Collider>()!, robot.m_collider!)));

        // The attack played once hands back to the idle.
        Assert.True(app.Host.RunUntil(() => app.Run(() => robot.spineAnimationState!.GetCurrent(0)!.Clip.Name) == RobotFigure.Idle, 200));
    }

    [Fact]
    public void Orders_for_another_id_or_of_an_unknown_sub_kind_change_nothing()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        Robot robot = RobotBoss(app);
        app.Host.RunFrames(2);
        // The body is written by hand here so that it can carry another boss's id. Sub-kind 2
        // would create beams if it were accepted, which makes a wrongly taken order visible.
        HazardStage.Deliver(app, RobotMsg, m =>
        {
            m.Write(Id + 1);
            m.Write((byte)2);
        });
        // The short has the shape of a hit point value: read as one, it would bring the robot down
        // to 1 and fail the check for 100.
        Deliver(app, RobotMsg, 9, m => m.Write((short)1));
        Assert.Null(app.Run(() => robot.m_curEye01Lazer));
        Assert.Equal(100, app.Run(() => robot.m_Hp));
        // A valid order at the end shows that the robot was listening all along, so the earlier
        // silence came from refusing the messages.
        Deliver(app, RobotMsg, 2);
        Assert.NotNull(app.Run(() => robot.m_curEye01Lazer));
    }

    /// <summary>
    /// Each case is one drop straight from full hit points. The skin changes below 50, not at it.
    /// Points 2 and 3 smoke at 60 but not at 70, points 0 and 1 at 29 but not at 30. A single drop
    /// to 29 lights 0 and 1 alone, because the higher band was never met.
    /// </summary>
    [Theory]
    [InlineData(80, RobotFigure.Intact, "", true)]
    [InlineData(70, RobotFigure.Intact, "", true)]
    [InlineData(60, RobotFigure.Intact, "23", true)]
    [InlineData(50, RobotFigure.Intact, "23", true)]
    [InlineData(49, RobotFigure.Damaged, "23", true)]
    [InlineData(30, RobotFigure.Damaged, "23", true)]
    [InlineData(29, RobotFigure.Damaged, "01", true)]
    [InlineData(1, RobotFigure.Damaged, "01", true)]
    [InlineData(0, RobotFigure.Damaged, "", false)]
    public void On_a_players_app_hit_points_flash_the_robot_switch_to_the_damaged_skin_below_half_and_smoke_by_their_bounds(int hp, string skin, string smoking, bool stands)
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        Robot robot = RobotBoss(app);
        app.Host.RunFrames(2);
        SkeletonAnimationSkin(app, robot, RobotFigure.Intact);
        DeliverHp(app, hp, RobotMsg, RobotHp);
        Assert.Equal(hp, app.Run(() => robot.m_Hp));
        Assert.Equal(1, app.Run(() => robot.Flashes));
        if (!stands)
        {
            // The removal is checked only after a frame has run.
            app.Host.RunFrames(1);
            Assert.False(app.Run(() => robot.Exists()));
            return;
        }
        SkeletonAnimationSkin(app, robot, skin);
        // Read before any further frame, because the flash colour is temporary and returns to
        // white below.
        Assert.Equal(GamePalette.Danger, app.Run(() => robot.skeletonAnimation!.Skeleton.Colour));
        Assert.Equal(skin == RobotFigure.Damaged ? (Robot.DamagedGearSlot, Robot.DamagedGunSlot) : (Robot.GearSlot, Robot.GunSlot), app.Run(() => (robot.gear, robot.Machinegun)));
        // Joins the indexes of the points that have a child, so smoke on points 2 and 3 reads "23"
        // and none reads as an empty string.
        string smokes = string.Concat(Enumerable.Range(0, 4).Where(i => app.Run(() => robot.m_MaoyanTrans[i].ChildCount) > 0));
        Assert.Equal(smoking, smokes);
        // Each point smokes once, however often its bound is met again.
        DeliverHp(app, hp, RobotMsg, RobotHp);
        Assert.All(robot.m_MaoyanTrans, t => Assert.True(app.Run(() => t.ChildCount) <= 1));
        Assert.True(app.Host.RunUntil(() => app.Run(() => robot.skeletonAnimation!.Skeleton.Colour) == Color.White, 20));
    }

    private static void SkeletonAnimationSkin(FigureStage stage, Robot robot, string skin) =>
        Assert.Equal(skin, stage.Run(() => robot.skeletonAnimation!.Skeleton.Skin?.Name));

    [Fact]
    public void Below_half_the_missile_starts_from_the_damaged_gun_slot_and_the_gear_object_follows_the_damaged_gear()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        Robot robot = RobotBoss(app);
        app.Host.RunFrames(2);
        Ids(app, 21, 22, 23);
        DeliverHp(app, 40, RobotMsg, RobotHp);
        // The gear object follows its slot as frames run, so it needs time to move to the damaged
        // one.
        app.Host.RunFrames(2);
        Vector3 damagedGun = app.Run(() => robot.skeletonAnimation!.SlotWorld(Robot.DamagedGunSlot));
        // If both gun slots were in the same place, the position checks below would pass for
        // either, so they must first be shown to lie apart.
        Assert.True(Vector3.Distance(damagedGun, app.Run(() => robot.skeletonAnimation!.SlotWorld(Robot.GunSlot))) > 0.1f);
        Near(app.Run(() => robot.skeletonAnimation!.SlotWorld(Robot.DamagedGearSlot)), app.Run(() => robot.m_gearPos!.Position));
        Deliver(app, RobotMsg, 3);
        GameObject missile = SyncedObject(app, 23)!;
        Near(new Vector3(app.Run(() => robot.m_MissilePos.X) - 1f, app.Run(() => robot.m_MissilePos.Y), 0f), app.Run(() => missile.Transform.Position));
        Near(app.Run(() => robot.skeletonAnimation!.SlotWorld(Robot.DamagedGunSlot)), app.Run(() => robot.m_MissilePos), 0.05f);
    }

    [Fact]
    public void On_a_players_app_the_ending_message_removes_the_robot_and_its_beams_once_with_one_death_effect()
    {
        using var app = new FigureStage();
        CombatStage.SignIn(app, 1, true);
        Robot robot = RobotBoss(app);
        app.Host.RunFrames(2);
        Ids(app, 31, 32, 33);
        Deliver(app, RobotMsg, 2);
        // References are taken while the beams are alive, so their existence can still be asked
        // about after the robot has gone.
        GameObject beam1 = SyncedObject(app, 31)!, beam2 = SyncedObject(app, 32)!;
        DeliverHp(app, 0, RobotMsg, RobotHp);
        // The second ending message comes before any frame has run, which is when a repeated death
        // could leave a second effect.
        DeliverHp(app, 0, RobotMsg, RobotHp);
        app.Host.RunFrames(1);
        Assert.False(app.Run(() => robot.Exists()));
        Assert.False(app.Run(() => beam1.Exists() || beam2.Exists()));
        // Its own object goes; the holder round it stays.
        Assert.NotNull(app.Run(() => GameObject.Find("boss")));
        Assert.Single(app.Run(() => SceneManager.ActiveScene.RootObjects.Where(o => o.Name.StartsWith("RobotDeath", StringComparison.Ordinal)).ToList()));
        // Message 11120 is sent once by the room server when the robot ends, as the next test
        // checks; an app must not send it.
        Assert.DoesNotContain(CombatStage.TakeSent(app), m => m.Id == 11120);
    }

    [Fact]
    public void On_the_room_server_hit_points_show_nothing_and_three_ending_messages_remove_the_robot_once_with_one_drop()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        Robot robot = RobotBoss(server, null, E_WeaponType.Shooter, E_WeaponType.Space_based);
        server.Host.RunFrames(2);
        // On an app, 20 would flash the robot and change its skin. The server takes the number but
        // keeps zero flashes and the intact skin.
        DeliverHp(server, 20, RobotMsg, RobotHp);
        Assert.Equal((20, 0), server.Run(() => (robot.m_Hp, robot.Flashes)));
        SkeletonAnimationSkin(server, robot, RobotFigure.Intact);
        // Empties the outgoing messages, so the count below covers the three endings alone.
        CombatStage.TakeSent(server);
        for (int i = 0; i < 3; i++) DeliverHp(server, 0, RobotMsg, RobotHp);
        Assert.Single(CombatStage.TakeSent(server), m => m.Id == 11120);
        server.Host.RunFrames(1);
        Assert.False(server.Run(() => robot.Exists()));
        Assert.NotNull(server.Run(() => GameObject.Find("boss")));
        // The counter is read from the reference kept to the destroyed robot; three endings must
        // still have announced a single drop.
        Assert.Equal(1, server.Run(() => robot.DropsAnnounced));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hits_send_hit_points_from_those_last_received_and_never_below_zero(bool isServer)
    {
        using var stage = new FigureStage(isServer);
        CombatStage.SignIn(stage, 1, true);
        Robot robot = RobotBoss(stage);
        stage.Host.RunFrames(2);
        // Clears what the robot sent while starting, leaving only the messages caused by the hits.
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            robot.ReduceHp(30);
            // No message comes back between the hits, so this one also counts from 100 and sends
            // 70, not 40. The 300 that follows would give -200 and is sent as 0.
            robot.ReduceHp(30);
            robot.ReduceHp(300);
        });
        List<int> sent = Sent(stage, RobotMsg).Where(m => m.Sub == RobotHp).Select(m => (int)m.Body.ReadInt16()).ToList();
        Assert.Equal([70, 70, 0], sent);
        Assert.Equal(100, stage.Run(() => robot.m_Hp));
    }
}
