/*
 * Checks how mines, frogs and boss missiles move, end and blow up, and what the room server
 * announces about it. Three mine tests share the Mine helper, which gives a landmine a known
 * network id so its message can be recognised. Blasts finds explosions by the name of their root
 * object and serves both the test that expects one and the test that expects none. Message 11118
 * is the destroy message; its body is a 32-bit id followed by a one-byte delay, and its tests read
 * it in that order.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

public class DetonationTests
{
    /// <summary>
    /// Small enough to fit in 32 bits, so the cast to int in the message check loses nothing.
    /// </summary>
    private const long MineId = 5150;

    /// <summary>
    /// Makes a mine that is known to the network code. The default lifetime of 20 s outlasts the
    /// tests that expect a detonation; a caller wanting it to expire passes a short one.
    /// </summary>
    private static LandmineBullet Mine(Vector3 at, float lifetime = 20f, bool held = false)
    {
        LandmineBullet mine = ProjectileStage.Fire<LandmineBullet>(ProjectileTemplates.Landmine, at, Vector3.UnitX, 0f, damage: 5, tune: m => m.m_Lifetime = lifetime);
        // Held in place against a limb, so the touch lasts.
        if (held) mine.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The id goes both on the mine and on its sync component, so either route leads to the
        // same object.
        mine.m_uuid = MineId;
        NetworkSyncObject sync = mine.GetComponent<NetworkSyncObject>()!;
        // The index is assigned before Init, so the component already has its id when it
        // initialises.
        sync.InitNetworkIndex(MineId);
        sync.Init();
        return mine;
    }

    /// <summary>
    /// Looks at three stretches of time with the mine held against the torso: nothing in the first
    /// 0.3 s, exactly one message by 0.9 s, and none in the half second after that although the
    /// touch goes on.
    /// </summary>
    [Fact]
    public void A_figure_standing_on_a_fresh_mine_sets_it_off_only_once_it_is_armed_and_the_room_server_says_so_once()
    {
        using var stage = new FigureStage(isServer: true);
        player p = CombatStage.Standing(stage, 0f, 2);
        CombatStage.SignIn(stage, 1, false);
        CombatStage.TakeSent(stage);
        LandmineBullet mine = stage.Run(() => Mine(CombatStage.Limb(p, "Torso").Transform.Position, held: true));
        stage.Host.RunFor(0.3);
        Assert.DoesNotContain(CombatStage.TakeSent(stage), s => s.Id == 11118);
        stage.Host.RunFor(0.6);
        List<int> ids = CombatStage.TakeSent(stage).Where(s => s.Id == 11118).Select(s => s.Body.ReadInt32()).ToList();
        // Comparing the whole list checks the id and also that it was announced only once.
        Assert.Equal(new[] { (int)MineId }, ids);
        stage.Host.RunFor(0.5);
        Assert.DoesNotContain(CombatStage.TakeSent(stage), s => s.Id == 11118);
    }

    /// <summary>
    /// The crate stands one unit away as a witness: it would record a hit if the expiring mine
    /// exploded.
    /// </summary>
    [Fact]
    public void A_mine_that_reaches_its_lifetime_vanishes_with_neither_effect_nor_blast()
    {
        using FigureStage stage = ProjectileStage.Offline();
        ObjectHealth crate = stage.Run(() => ProjectileStage.Crate(new Vector3(1f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f)));
        LandmineBullet mine = stage.Run(() => Mine(new Vector3(0f, 0.3f, 0f), lifetime: 1f));
        Assert.True(stage.Host.RunUntil(() => !mine.Exists(), 100));
        // Two more frames let a blast appear and do damage, so the zero below is not just a
        // reading taken too early.
        stage.Host.RunFrames(2);
        Assert.Equal(0, stage.Run(() => ProjectileStage.Hits(crate)));
        Assert.Empty(stage.Run(Blasts));
    }

    /// <summary>
    /// The same setup as the armed-mine test, but on an app outside a room: no announcement is
    /// needed, so the mine goes off locally and its owner is hurt too.
    /// </summary>
    [Fact]
    public void Offline_the_app_sets_off_its_own_mine_and_the_blast_hurts_what_is_near()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 2);
        CombatStage.SignIn(stage, 2, false);
        int before = CombatStage.Hp(stage, p);
        LandmineBullet mine = stage.Run(() => Mine(CombatStage.Limb(p, "Torso").Transform.Position, held: true));
        Assert.True(stage.Host.RunUntil(() => !mine.Exists(), 100));
        stage.Host.RunFrames(2);
        Assert.True(CombatStage.Hp(stage, p) < before);
    }

    /// <summary>
    /// Records the frog's X over 400 frames (8 s) and judges the path afterwards. The wall is
    /// centred at 2.5 and 0.3 thick, so its near face is at 2.35; the frog must get past 1.5 and
    /// finish at least 0.5 behind its furthest point.
    /// </summary>
    [Fact]
    public void A_frog_that_reaches_a_wall_turns_around_and_walks_back()
    {
        using FigureStage stage = ProjectileStage.Offline();
        stage.Run(() => ProjectileStage.Wall(new Vector3(2.5f, 1f, 0f), new Vector3(0.3f, 2f, 2f)));
        FrogGunBullet frog = stage.Run(() => ProjectileStage.Fire<FrogGunBullet>(ProjectileTemplates.Frog, new Vector3(0f, 0.2f, 0f), Vector3.UnitX, 0f,
            tune: f => f.m_Lifetime = 100f));
        var xs = new List<float>();
        int hops = 0;
        bool jumped = false;
        for (int i = 0; i < 400; i++)
        {
            stage.Host.RunFrames(1);
            (float x, bool canJump) = stage.Run(() => (frog.Transform.Position.X, frog.canJump));
            xs.Add(x);
            // Counts only the change from able to unable to jump, so a hop that lasts several
            // frames counts once.
            if (!canJump && !jumped) hops++;
            jumped = !canJump;
        }
        Assert.True(xs.Max() < 2.5f, "never passes the wall");
        Assert.True(xs.Max() > 1.5f, "walks up to it: " + xs.Max());
        Assert.True(xs[^1] < xs.Max() - 0.5f, "then walks back: " + xs[^1]);
        Assert.True(hops > 3, "hops on flat ground");
    }

    [Fact]
    public void A_boss_missiles_blast_shows_on_a_players_app_where_it_went_off_and_then_clears()
    {
        using var stage = new FigureStage();
        MissileAI missile = stage.Run(() => Templates.Instantiate(ProjectileTemplates.BossMissile, new Vector3(3f, 2f, 0f), Quaternion.Identity)!.GetComponent<MissileAI>()!);
        stage.Host.RunFrames(1);
        // Read before the missile is destroyed, because the blast must appear at this exact point.
        Vector3 at = stage.Run(() => missile.Transform.Position);
        stage.Run(() => EngineObject.Destroy(missile.GameObject));
        stage.Host.RunFrames(1);
        List<Vector3> blasts = stage.Run(() => Blasts().Select(b => b.Transform.Position).ToList());
        // Comparing lists also rules out a second blast.
        Assert.Equal(new[] { at }, blasts);
        Assert.True(stage.Host.RunUntil(() => Blasts().Count == 0, 100), "the blast is still there");
    }

    // The blast is a root object named after its template, drawn by a child that faces the view.
    private static List<GameObject> Blasts() =>
        EngineObject.FindObjectsOfType<FlatToView>().Select(f => f.Transform.Root.GameObject).Where(g => g.Name.StartsWith("Blast", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Fixes the random source at either end of its range: a draw of 0 must give the first value of
    /// each speed range and a draw of 0.99 the second, which shows that the upper value can be
    /// reached.
    /// </summary>
    [Theory]
    // every draw the same; horizontal speed, vertical speed-up
    [InlineData(0.0, -5f, -3f)]
    [InlineData(0.99, -6f, -4f)]
    public void A_boss_missiles_speeds_come_from_both_values_of_their_ranges(double draw, float speedX, float reduceY)
    {
        using var stage = new FigureStage(true);
        // Replaced before the missile exists, so its speeds cannot be drawn from the usual source.
        stage.Host.Random = new SameDraw(draw);
        MissileAI missile = stage.Run(() => Templates.Instantiate(ProjectileTemplates.BossMissile, new Vector3(0f, 20f, 0f), Quaternion.Identity)!.GetComponent<MissileAI>()!);
        stage.Host.RunFrames(1);
        Assert.Equal((speedX, reduceY), stage.Run(() => (missile.m_StartSpeedX, missile.m_ReduceFactorY)));
    }

    /// <summary>
    /// The delay travels in one byte, so it is held to 0 to 255: 1000 becomes 255, while -1 and NaN
    /// become 0. The id keeps its low 32 bits, so 0x1_0000_0005 arrives as 5.
    /// </summary>
    [Theory]
    // id, delay in seconds; the id and whole seconds the message carries
    [InlineData(4101L, 0f, 4101, 0)]
    [InlineData(0x1_0000_0005L, 2.9f, 5, 2)]   // the low 32 bits; cut toward zero
    [InlineData(7L, 0.25f, 7, 0)]
    [InlineData(7L, -1f, 7, 0)]
    [InlineData(7L, 1000f, 7, 255)]
    [InlineData(7L, float.NaN, 7, 0)]
    public void The_destroy_message_carries_the_low_bits_of_the_id_and_the_delay_in_whole_seconds(long uuid, float time, int id, int delay)
    {
        using var stage = new FigureStage(true);
        CombatStage.SignIn(stage, 1, true);
        CombatStage.TakeSent(stage);
        stage.Run(() => pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(uuid, time));
        MSCommon.UdpBuffer m = Assert.Single(CombatStage.TakeSent(stage), x => x.Id == 11118).Body;
        // The tuple is evaluated from left to right, so the id is read before the delay, as the
        // body has them.
        Assert.Equal((id, (byte)delay), (m.ReadInt32(), m.ReadByte()));
    }

    /// <summary>
    /// Returns one fixed number for every draw, which makes the outcome of a random choice known in
    /// advance.
    /// </summary>
    private sealed class SameDraw(double value) : IRandomSource
    {
        public double NextDouble() => value;
    }

    /// <summary>
    /// Builds a new stage for each peer. On the app the position must be unchanged to the last
    /// digit, so not even gravity moves it; on the server one second at a speed of 5 or 6 gives -5
    /// or -6, with 0.2 allowed on either side.
    /// </summary>
    [Fact]
    public void A_boss_missile_stays_where_it_is_on_a_players_app_and_flies_left_on_the_room_server()
    {
        foreach (bool server in new[] { false, true })
        {
            using var stage = new FigureStage(server);
            MissileAI missile = stage.Run(() => Templates.Instantiate(ProjectileTemplates.BossMissile, new Vector3(0f, 20f, 0f), Quaternion.Identity)!.GetComponent<MissileAI>()!);
            stage.Host.RunFor(1);
            Vector3 p = stage.Run(() => missile.Transform.Position);
            if (!server) Assert.Equal(new Vector3(0f, 20f, 0f), p);
            else Assert.InRange(p.X, -6.2f, -4.8f);
        }
    }
}
