/*
 * Puts fireballs, balloons, their spawners and weapon drop points through headless hosts and
 * checks what is created, sent and destroyed. On the receiving side a create-object message 11115
 * is fed to the client's message loop and the result is looked up by id in SenceObjManager. On the
 * sending side a spawner or drop point runs for some simulated seconds and the tests read the
 * messages it queued or the counts it kept. Game objects are mostly touched inside Run, with
 * frames advanced between those calls. Managers and the log sink are reached through static
 * accessors, so log checks compare with a count taken beforehand or search for a message.
 */
using MSCommon;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.ArenaWorld.HazardStage;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class SceneObjectTests
{
    /// <summary>
    /// The body is read by position, so the order is fixed: id, position (1, 8, 0), rotation (0, 0,
    /// 0, 1), which is no turn with w last, then the kind. The picture index goes last and is left
    /// out entirely when null.
    /// </summary>
    private static void SendCreate(FigureStage stage, long id, E_SenceObjType type, int? picture = null) => Deliver(stage, 11115, m =>
    {
        m.Write(id);
        m.Write(1f);
        m.Write(8f);
        m.Write(0f);
        m.Write(0f);
        m.Write(0f);
        m.Write(0f);
        m.Write(1f);
        m.Write((int)type);
        if (picture is { } p) m.Write(p);
    });

    [Fact]
    public void The_registry_stops_at_its_first_empty_entry_and_a_kind_without_template_is_logged_and_made_nowhere()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            SenceObjManager mgr = SenceObjManager.getMe();
            // The gap sits between two valid entries: Fireball before it is found, while Balloon
            // after it is not, which tells stopping at the gap from skipping over it.
            mgr.SetUp(new SenceObjEntry(HazardTemplates.FireBallPath, E_SenceObjType.Fireball), null,
                new SenceObjEntry(HazardTemplates.BalloonPath, E_SenceObjType.Balloon));
            Assert.NotNull(mgr.FindSenceObjByType(E_SenceObjType.Fireball));
            Assert.Null(mgr.FindSenceObjByType(E_SenceObjType.Balloon));
            // Two ways to lack a template are tried: Balloon is listed but lies behind the gap,
            // WeaponModel is not listed at all. Both must give null and not throw.
            Assert.Null(mgr.CreateObj(5, E_SenceObjType.Balloon, Vector3.Zero, Quaternion.Identity));
            Assert.Null(mgr.CreateObj(6, E_SenceObjType.WeaponModel, Vector3.Zero, Quaternion.Identity));
            return 0;
        });
    }

    [Theory]
    [InlineData(E_SenceObjType.Fireball)]
    [InlineData(E_SenceObjType.Fireball_XiaPo)]
    [InlineData(E_SenceObjType.Fireball_RandomXiaLuo)]
    public void A_create_object_message_makes_the_kind_under_its_id_and_the_players_copy_follows_the_room_server(E_SenceObjType type)
    {
        using var stage = new FigureStage();
        SendCreate(stage, 77, type);
        stage.Run(() =>
        {
            SenceObj obj = SenceObjManager.getMe().FindSenceObjById(77)!;
            Assert.Equal(type, obj.m_SenceObjType);
            Assert.Equal(new Vector3(1f, 8f, 0f), obj.Transform.Position);
            // The object has to be in two tables under the one id: the manager's and the sync
            // table's. Being kinematic, it is not moved by this host's own physics.
            Assert.Same(obj.GetComponent<NetworkSyncObject>(), SyncObjectTable.getMe().GetNetSyncableObjectByID(77));
            Assert.True(obj.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
            EngineObject.Destroy(obj.GameObject);
            return 0;
        });
        // The id has to be free one frame after the destroy; the test does not ask for it at once.
        stage.Host.RunFrames(1);
        Assert.Null(stage.Run(() => SenceObjManager.getMe().FindSenceObjById(77)));
    }

    [Theory]
    // picture index sent, picture expected (-1: the template's own)
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, -1)]
    [InlineData(-1, -1)]
    [InlineData(int.MaxValue, -1)]
    public void A_balloon_takes_its_picture_from_the_spawners_list_and_an_index_outside_it_is_refused_and_logged(int index, int expected)
    {
        using var stage = new FigureStage();
        // The picture list belongs to the spawner, so the spawner has to exist before the create
        // message arrives.
        stage.Run(() => new GameObject("balloons").AddComponent<BalloonMgr>(b => b.m_BalloonImage = HazardTemplates.BalloonPictures));
        int errorsBefore = stage.Run(() => EngineLog.Sink.Captured.Count(e => e.Type == LogType.Error));
        SendCreate(stage, 88, E_SenceObjType.Balloon, index);
        stage.Run(() =>
        {
            SenceObj balloon = SenceObjManager.getMe().FindSenceObjById(88)!;
            string? picture = balloon.GameObject.GetComponentInChildren<SpriteRenderer>()!.PicturePath;
            // An expected -1 is looked up as entry 0, because the template's own picture is also
            // the first in the list. Index 3 therefore wants picture 0 plus exactly one new error,
            // while index 2 wants picture 2 and none.
            Assert.Equal(HazardTemplates.BalloonPictures[expected < 0 ? 0 : expected], picture);
            int errors = EngineLog.Sink.Captured.Count(e => e.Type == LogType.Error) - errorsBefore;
            Assert.Equal(expected < 0 ? 1 : 0, errors);
            return 0;
        });
    }

    [Fact]
    public void A_fireball_spawner_with_rate_2_and_6_balls_waits_2_then_1_5_1_0_5_and_0_seconds_between_balls()
    {
        using var stage = new FigureStage(isServer: true);
        CombatStage.SignIn(stage, 1, true);
        stage.Run(() => new GameObject("spawner").AddComponent<FireBallMgr>(f =>
        {
            f.m_startSpawnBall = 0f;
            f.m_SpawnBallRate = 2f;
            f.m_SpawnCount = 6;
        }));
        var at = new List<double>();
        // The expected gaps add up to 5 s, so the limit of 10 leaves room for delays and still
        // ends the loop if the spawner stalls; the gap count below then fails.
        while (at.Count < 6 && Now(stage) < 10)
        {
            stage.Host.RunFrames(1);
            // A ball is stamped with the time of the frame after which its message is found, so
            // two balls sent in one frame get the same time and a gap of 0.
            at.AddRange(CombatStage.TakeSent(stage).Where(m => m.Id == 11115).Select(_ => Now(stage)));
        }
        // Pairs each time with the next one, so six balls give five gaps.
        double[] gaps = at.Zip(at.Skip(1), (a, b) => b - a).ToArray();
        double[] expected = [2, 1.5, 1, 0.5, 0];
        Assert.Equal(5, gaps.Length);
        // A gap may be up to 0.05 s long because sends fall on frame ends, but it may not be short
        // beyond rounding: for 1.5 s, 1.54 passes and 1.48 fails.
        for (int i = 0; i < 5; i++) Assert.True(gaps[i] >= expected[i] - 1e-6 && gaps[i] <= expected[i] + 0.05, string.Join(", ", gaps));
    }

    [Fact]
    public void Spawners_and_drop_points_send_nothing_on_a_players_app_and_a_drop_point_drops_its_count_once_per_load()
    {
        // The inner block disposes the player's stage before the room server's is built, so the
        // two never run side by side.
        using (var app = new FigureStage())
        {
            CombatStage.SignIn(app, 1, true);
            app.Run(() =>
            {
                new GameObject("spawner").AddComponent<FireBallMgr>(f => f.m_startSpawnBall = 0f);
                new GameObject("balloons").AddComponent<BalloonMgr>(b => b.m_startSpawnBall = 0f);
                new GameObject("drop").AddComponent<FallTrans>(f => f.m_E_WeaponTypes = [E_WeaponType.Shooter]);
                return 0;
            });
            app.Host.RunFor(12);
            Assert.DoesNotContain(CombatStage.TakeSent(app), m => m.Id is 11115 or 11120);
        }

        // On the room server of a room of three, the point drops its two.
        using var server = new FigureStage(isServer: true);
        for (int id = 1; id <= 3; id++) CombatStage.Standing(server, id * 3f, id);
        FallTrans point = server.Run(() => new GameObject("drop").AddComponent<FallTrans>(f => f.m_E_WeaponTypes = [E_WeaponType.Shooter]));
        server.Host.RunFor(20);
        // Twenty seconds leave time for a repeated drop to show. The point's own count and the
        // weapon manager's total must both still be 2.
        Assert.Equal(2, server.Run(() => point.m_FallnumCount));
        Assert.Equal(2, server.Run(() => WeaponMgr.getMe().m_diaoluo_num));
    }

    [Fact]
    public void A_balloon_spawner_without_spawn_points_logs_and_stays_silent()
    {
        using var server = new FigureStage(isServer: true);
        CombatStage.SignIn(server, 1, true);
        server.Run(() => new GameObject("balloons").AddComponent<BalloonMgr>(b => b.m_startSpawnBall = 0f));
        server.Host.RunFor(2);
        Assert.DoesNotContain(CombatStage.TakeSent(server), m => m.Id == 11115);
        // Silence alone would also fit a spawner that never started; the logged error shows that
        // it noticed the missing points.
        Assert.Contains(server.Run(() => EngineLog.Sink.Captured.ToList()), e => e.Type == LogType.Error && e.Message.Contains("no spawn points"));
    }

    // A plain gun's small bullet bounces off a fireball within one physics step; it still meets it fast enough
    // to burst it. On the room server, whose physics owns the fireball and plays every shot.
    [Theory]
    [InlineData(ArenaCatalog.Forge, E_SenceObjType.Fireball_RandomXiaLuo)]
    [InlineData(ArenaCatalog.Tide, E_SenceObjType.Fireball)]
    public void A_plain_shot_bursts_the_arenas_breakable_fireball(string arena, E_SenceObjType kind)
    {
        using var shooter = new ArenaShooter(arena);
        TestHost host = shooter.Host;
        // Where the muzzle points, clear of the shooter.
        (Vector3 muzzle, Vector3 forward) = shooter.Aim(Vector3.UnitX);
        Vector3 at = muzzle + forward * 2.5f;
        GameObject ball = AnnounceFireball(host, at, kind);
        // Checked before firing, so that an arena whose fireball cannot break fails here and not
        // as a missed shot.
        Assert.NotNull(ball.GetComponent<FireBallCanBeBreak>());

        shooter.Fire();
        Assert.True(host.RunUntil(() => !ball.Exists(), 100), "the shot left the fireball whole");
    }

    // On a player's app in a room the fireball is the room server's kinematic copy; the player's own copy of his
    // shot still flies into it, and he sees it burst.
    [Theory]
    [InlineData(ArenaCatalog.Forge, E_SenceObjType.Fireball_RandomXiaLuo)]
    [InlineData(ArenaCatalog.Tide, E_SenceObjType.Fireball)]
    public void A_players_plain_shot_bursts_the_breakable_fireball_on_his_screen(string arena, E_SenceObjType kind)
    {
        using TestHost host = ArenaPlayerHost.Start(arena, 3);
        host.Run(() => clientMsgLogin.getMe().m_islogin_pclient = true);
        player me = host.Run(() => ArenaPlayerHost.Place(0, 3));
        host.RunFor(1);
        DirectGun gun = host.Run(() => (DirectGun)Weapons.WeaponKit.Hold(me, E_WeaponType.Revolver));
        // The player points the mouse to the right of his figure.
        host.Run(() =>
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(me.getHipPosition() + new Vector3(6f, 0.5f, 0f));
            Input.Feed(new InputFrame { MousePosition = new Vector2(s.X, s.Y) });
        });
        // The muzzle is read only after these frames, since the figure needs time to turn the gun
        // towards the mouse.
        host.RunFor(0.5);
        // The direction is flattened before it is normalised, so the ball lies a full 2.5 units
        // away in the play plane: (0.8, 0, 0.6) becomes (1, 0, 0), not 0.8 of the distance.
        Vector3 at = host.Run(() => gun.m_MissileOuter[0].m_position + Vector3.Normalize(gun.m_MissileOuter[0].m_forword with { Z = 0f }) * 2.5f) with { Z = 0f };
        GameObject ball = AnnounceFireball(host, at, kind);
        Assert.True(host.Run(() => ball.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic));
        // The result is dropped on purpose: it clears earlier messages, so that the single 11108
        // found below belongs to this shot.
        CombatStage.TakeSent(host);

        host.Run(() => gun.AttackType(Vector3.UnitX));
        // The room server relays the shot to every player, its shooter included.
        UdpBuffer shot = Assert.Single(CombatStage.TakeSent(host), m => m.Id == 11108).Body;
        // Only the first LengthBytes bytes are copied, since the buffer behind Data may be longer
        // than the message.
        host.Run(() => clientMsgMgr.getMe().loop_PServerMsg(UdpBuffer.FromBytes(shot.Data.AsSpan(0, shot.LengthBytes))));
        // The burst is awaited before the ball's disappearance, because the effect object may
        // itself be gone by the time a later check runs.
        Assert.True(host.RunUntil(() => GameObject.Find("CFXM2_WWExplosion(Clone)") != null, 100), "the player saw no burst");
        Assert.True(host.RunUntil(() => !ball.Exists(), 50), "the shot left the fireball whole on the player's screen");
    }

    // The create-object message 11115 as the room server relays it: a fireball of the kind at the point, id 77.
    private static GameObject AnnounceFireball(TestHost host, Vector3 at, E_SenceObjType kind)
    {
        host.Run(() =>
        {
            var msg = new UdpBuffer();
            msg.Write((short)11115);
            // The suffix matters: the id is written as a long, and a plain 77 would go out as an
            // int and shift every field after it.
            msg.Write(77L);
            msg.Write(at.X);
            msg.Write(at.Y);
            msg.Write(0f);
            foreach (float f in new[] { 0f, 0f, 0f, 1f }) msg.Write(f);
            msg.Write((int)kind);
            clientMsgMgr.getMe().loop_PServerMsg(msg);
        });
        // No frame runs between delivery and lookup, so the message has to create the object
        // within the call. The fixed id allows one such ball per host at a time.
        return host.Run(() => SenceObjManager.getMe().FindSenceObjById(77)!.GameObject);
    }
}
