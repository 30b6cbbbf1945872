/*
 * Checks when the mecha's cannons fire and what their shots do. Timing tests go through Hold,
 * which repeats a request frame by frame and reads the per-kind counters in FeidieAttack.Played: 0
 * is a burst, 1 the charged lasers, 2 the main cannon. Outside a room a request plays the attack
 * itself, while in a room it just sends message 12128, and the attack plays when the handler gets
 * the room server's copy. Beam and bullet tests skip the cannons and instantiate the templates
 * above a target. The last test runs as the room server and compares the mecha's health with its
 * full value.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons.Mecha;

/// <summary>The mecha's weapons: the vice cycle and the main cool-down, the beam's reach and damage, the turret's arc and the room's echo rule.</summary>
public class MechaWeaponTests
{
    // Holds a request every frame for the given seconds and records when each kind was played.
    private static List<(float At, int Kind)> Hold(MechaStage s, Feidie f, float seconds, Action<FeidieAttack> request)
    {
        var played = new List<(float, int)>();
        FeidieAttack a = s.Run(() => f.m_feidieAttack!);
        // How many plays of each kind are already in the list. The difference to the mecha's own
        // counters is what is new in this frame.
        int[] seen = new int[3];
        float t = 0f;
        for (int frame = 0; t <= seconds; frame++)
        {
            // The request comes before the counters are read, and both before the frame runs. A
            // shot played by the request itself therefore carries the present time, so the first
            // one is stamped exactly 0.
            s.Run(() => request(a));
            int[] now = s.Run(() => a.Played.ToArray());
            // Adds one entry per missing play, so two plays of a kind between two samples would
            // both be recorded.
            for (int k = 0; k < 3; k++)
                for (; seen[k] < now[k]; seen[k]++) played.Add((t, k));
            s.Stage.Host.RunFrames(1);
            // Must match the length of the stage's frame, 0.02 s, or the recorded times drift from
            // game time.
            t += 0.02f;
        }
        return played;
    }

    [Fact]
    public void Holding_the_vice_cannons_fires_bursts_at_0_1_and_2_s_the_charged_lasers_at_3_s_and_the_next_burst_at_5_s()
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        // The fifth shot is due at 5 s plus up to a frame of rounding for each of the four gaps,
        // 5.08 s at the latest. At 5.3 s it has been played and the one after it is still to come.
        List<(float At, int Kind)> played = Hold(s, f, 5.3f, a => a.FuWeaponAttack());
        Assert.Equal(new[] { 0, 0, 0, 1, 0 }, played.Select(p => p.Kind));
        // Each gap is the cool-down, rounded up to the next frame.
        Assert.Equal(0f, played[0].At);
        // The bursts and the lasers follow one another at 1 s, and after the lasers the cycle
        // rests for 2 s before it starts again with a burst.
        float[] gaps = [1f, 1f, 1f, 2f];
        for (int i = 0; i < gaps.Length; i++) Assert.InRange(played[i + 1].At - played[i].At, gaps[i] - 0.001f, gaps[i] + 0.021f);
    }

    [Fact]
    public void The_main_cannon_fires_at_once_and_again_five_seconds_after_the_first_request()
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        // Ends shortly after the second shot is due, so the count of 2 also shows that the
        // requests held in between were refused.
        List<(float At, int Kind)> played = Hold(s, f, 5.1f, a => a.MainWeaponAttack());
        Assert.Equal(2, played.Count);
        Assert.Equal(0f, played[0].At);
        Assert.InRange(played[1].At, 4.999f, 5.05f);
    }

    [Fact]
    public void The_main_laser_charges_a_second_then_fires_two_seconds_with_the_reduced_flight()
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        FeidieAttack a = s.Run(() => f.m_feidieAttack!);
        FeidieMove m = s.Run(() => f.m_feidieMove!);
        // A single request. The steps below check at 0.9 s (still charging), 1.1 s (firing) and
        // 3.1 s (over, as 1 s of charge and 2 s of fire have passed).
        s.Run(() => a.MainWeaponAttack());
        s.Stage.Host.RunFor(0.9f);
        Assert.Null(s.Run(() => a.MainLaser));
        s.Stage.Host.RunFor(0.2f);
        Assert.True(s.Run(() => a.MainLaser.Exists()));
        // While the laser burns, the target speed is halved and the horizontal force limit is the
        // small one. Both must return to normal when it ends, or the mecha would stay slow after
        // its first shot.
        Assert.Equal((0.5f, m.xMax_Small), s.Run(() => (m.m_Aimspeedscale, m.xMax)));
        s.Stage.Host.RunFor(2f);
        Assert.False(s.Run(() => a.MainLaser.Exists()));
        Assert.Equal((1f, m.xMax_Normol), s.Run(() => (m.m_Aimspeedscale, m.xMax)));
    }

    [Fact]
    public void In_a_room_a_request_plays_nothing_until_the_room_servers_copy_arrives()
    {
        using var s = new MechaStage(inRoom: true);
        (_, Feidie f) = s.Rider();
        FeidieAttack a = s.Run(() => f.m_feidieAttack!);
        // Discards what mounting sent, so the list below holds the two requests and nothing older.
        CombatStage.TakeSent(s.Stage);
        s.Run(() =>
        {
            a.FuWeaponAttack();
            a.MainWeaponAttack();
        });
        // The body is the play id followed by the kind. The vice cannons ask for 0 because the
        // cycle starts with a burst, and the main cannon asks for 2.
        List<(int, int)> sent = CombatStage.TakeSent(s.Stage).Where(m => m.Id == 12128).Select(m => (m.Body.ReadInt32(), m.Body.ReadInt32())).ToList();
        Assert.Equal(new[] { (MechaStage.Me, 0), (MechaStage.Me, 2) }, sent);
        Assert.Equal(new[] { 0, 0, 0 }, s.Run(() => a.Played.ToArray()));

        // The copies arrive with no frame between them, right after the requests, and kinds 0, 1
        // and 2 each play once: a copy is not held back by the cool-down. The kinds 3 and -1 lie
        // outside the counters and must be ignored without an exception.
        foreach (int kind in new[] { 0, 1, 2, 3, -1 })
            s.Run(() => pClientMsgFlyMechaAttack.getMe().handle(CombatStage.Body(b => { b.Write(MechaStage.Me); b.Write(kind); })));
        Assert.Equal(new[] { 1, 1, 1 }, s.Run(() => a.Played.ToArray()));
    }

    [Fact]
    public void The_beam_stops_one_unit_short_of_what_it_hits_and_damages_it_ten_times_a_second()
    {
        using var s = new MechaStage();
        (GameObject laser, ObjectHealth crate) = s.Run(() =>
        {
            var target = new GameObject("Crate");
            target.Transform.Position = new Vector3(30f, 8f, 0f);
            target.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
            ObjectHealth h = target.AddComponent<ObjectHealth>(o => o.m_Max_Health = 1000);
            // The beam looks straight down. The up vector is z, since y would be parallel to the
            // view direction and leave the rotation undefined.
            GameObject l = Templates.Instantiate(FeidieTemplates.MainLaserPath, new Vector3(30f, 20f, 0f), Ragbrawl.Engine.Maths.Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ))!;
            return (l, h);
        });
        s.Stage.Host.RunFor(1f);
        FeidieMainLaser beam = s.Run(() => laser.GetComponent<FeidieMainLaser>()!);
        // The crate's top is 11 units below the muzzle.
        Assert.Equal(10f, s.Run(() => beam.DrawnLength), 2);
        int dealt = 1000 - s.Run(() => crate.GetHp());
        // One second at ten hits a second. One hit more or less is allowed, because the first may
        // fall on either side of a frame.
        Assert.InRange(dealt, 9 * beam.m_DamageSize, 11 * beam.m_DamageSize);

        // Out of reach of everything, the floor included.
        s.Run(() => laser.Transform.Position = new Vector3(30f, 150f, 0f));
        s.Stage.Host.RunFrames(2);
        // With nothing hit, the beam is drawn at its open length, shortened by the same one unit
        // as a hit.
        Assert.Equal(TwinRays.OpenLength - 1f, s.Run(() => beam.DrawnLength));
    }

    [Fact]
    public void A_vice_bullet_hits_a_figure_through_its_damage_entry_and_goes()
    {
        using var s = new MechaStage();
        player victim = CombatStage.Standing(s.Stage, 10f, MechaStage.Me);
        int before = CombatStage.Hp(s.Stage, victim);
        GameObject bullet = s.Run(() =>
        {
            Vector3 torso = CombatStage.Limb(victim, "Torso").Transform.Position;
            // Starts 3 units above the torso and flies straight down, so it meets the figure
            // without any aiming.
            return Templates.Instantiate(FeidieTemplates.BulletPath, torso + new Vector3(0f, 3f, 0f), Ragbrawl.Engine.Maths.Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ))!;
        });
        // The wait also ends at its limit, so the assertion after it is what tells a hit from a
        // bullet that is still flying.
        s.Stage.Host.RunUntil(() => !bullet.Exists(), 100);
        Assert.False(s.Run(() => bullet.Exists()));
        // The damage is read from a fresh bullet, so the test follows a change of its value. The
        // exact difference also shows that one bullet hurts the figure once, however many limbs it
        // touches.
        int atk = s.Run(() => new FeidieBullet().m_BulletAtk);
        Assert.Equal(before - atk, CombatStage.Hp(s.Stage, victim));
    }

    /// <summary>
    /// The angle runs from 0 to 360 counter-clockwise from the right and is then clamped to 210 to
    /// 330. So 350 goes to 330, but straight right is 0 and goes to 210, the far end of the arc. Up
    /// is 90 and left is 180, and both also end at 210.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 210f)]     // straight up
    [InlineData(1f, 0f, 210f)]     // straight right
    [InlineData(0.985f, -0.174f, 330f)] // just below the right (350)
    [InlineData(0f, -1f, 270f)]    // straight down
    [InlineData(-1f, -1f, 225f)]
    [InlineData(-1f, 0f, 210f)]
    public void The_turret_aims_within_sixty_degrees_of_straight_down(float x, float y, float target)
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        FeidieRoteHadnd turret = s.Run(() => f.m_LeftRote!);
        s.Run(() => turret.SetRoteDir(x, y));
        Assert.Equal(target, s.Run(() => turret.m_aimRotateAngle), 1);
        // The target angle is set at once, but the barrel turns toward it over several frames.
        s.Stage.Host.RunFrames(40);
        Assert.Equal(target, s.Run(() => turret.BarrelAngle()), 1);
    }

    // On the room server, where another rider's mecha takes its damage: the held lasers' beams and another
    // rider's main beam hurt it as every other weapon does (None: the main beam of a mecha above it).
    [Theory]
    [InlineData(E_WeaponType.LaserLauncher)]
    [InlineData(E_WeaponType.LaserGun)]
    [InlineData(E_WeaponType.None)]
    public void A_laser_hurts_a_ridden_mecha_on_the_room_server(E_WeaponType kind)
    {
        using var s = new MechaStage(isServer: true);
        Vector3 target = new(4f, 6f, 0f);
        WeaponBase? gun = null;
        if (kind != E_WeaponType.None)
        {
            player shooter = s.Stage.Create(x: -4f, playId: 8);
            // Lets the figure settle before it takes the weapon, and the wait after the aim call
            // lets the arm come round. The muzzle's place is read after both.
            s.Stage.Host.RunFor(0.5f);
            gun = s.Run(() =>
            {
                WeaponBase g = WeaponKit.Hold(shooter, kind);
                shooter.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.UnitX);
                return g;
            });
            s.Stage.Host.RunFor(0.3f);
            // Where the muzzle points, clear of the shooter.
            var muzzle = (HotWeapon)gun;
            // The mecha is put 4 units along the muzzle's real direction, so the test does not
            // depend on how exactly the arm aims. z is set to 0, the plane in which mechas are
            // made.
            target = s.Run(() => muzzle.m_MissileOuter[0].Transform.Position + muzzle.m_MissileOuter[0].Transform.Forward * 4f) with { Z = 0f };
        }
        (_, Feidie mecha) = s.Rider(playId: 7, x: target.X, y: target.Y);
        if (gun != null)
        {
            s.Run(() => gun.AttackType(Vector3.UnitX));
        }
        else
        {
            // Another mecha 5 units higher. Its main beam points down, onto the first one.
            s.Rider(playId: 9, x: target.X, y: target.Y + 5f);
            // The other rider's main attack as the room server gets it.
            s.Run(() => pClientMsgFlyMechaAttack.getMe().handle(CombatStage.Body(b =>
            {
                b.Write(9);
                b.Write(2);
            })));
        }
        // The limit has to outlast the second for which the main laser charges before its beam
        // appears. Any loss from full health is enough, as the amount differs from weapon to
        // weapon.
        Assert.True(s.Stage.Host.RunUntil(() => mecha.m_Health!.GetHp() < FeidieTemplates.MaxHealth, 150),
            "the mecha kept " + s.Run(() => mecha.m_Health!.GetHp()) + " hit points");
    }
}
