/*
 * Checks which limbs a knockback pushes, how strongly, and when it is sent or dropped. The first
 * tests call addForce directly and read m_lastPushes, the figure's record of its last group push,
 * or let physics run and compare limb positions. The message tests feed the handler a hand-written
 * body or look at what a signed-in app sends. The last ones go through CombatStage.Hit with a
 * hand, a hazard or a projectile as the source, since the source decides whether a hit knocks back
 * at all.
 */
using System.Numerics;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;

namespace Ragbrawl.Game.Tests.Combat;

public class KnockbackTests
{
    /// <summary>
    /// The play id of the figure being pushed. Where a test signs in, it uses the same id, so the
    /// victim is the local player's own.
    /// </summary>
    private const int Me = 7;

    /// <summary>
    /// Each multiplier already contains the mode's 1.5. For the head group, 3, 2.5, 2 and 2 become
    /// 4.5, 3.75, 3 and 3; the torso's 3.2 becomes 4.8. The last four rows belong to no group and
    /// leave the record empty, though the body is still pushed, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(1, "Torso:4.8")]
    [InlineData(2, "Torso:4.8")]
    [InlineData(3, "Torso:4.8")]
    [InlineData(4, "Torso:4.8")]
    [InlineData(13, "Torso:4.8")]
    [InlineData(7, "Hip:3,Leg_Left:1.5,Leg_Right:1.5,Knee_Left:1.5,Knee_Right:1.5")]
    [InlineData(8, "Hip:3,Leg_Left:1.5,Leg_Right:1.5,Knee_Left:1.5,Knee_Right:1.5")]
    [InlineData(9, "Hip:3,Leg_Left:1.5,Leg_Right:1.5,Knee_Left:1.5,Knee_Right:1.5")]
    [InlineData(10, "Hip:3,Leg_Left:1.5,Leg_Right:1.5,Knee_Left:1.5,Knee_Right:1.5")]
    [InlineData(6, "Head:4.5,Neck:3.75,Torso:3,Hip:3")]
    [InlineData(11, "Head:4.5,Neck:3.75,Torso:3,Hip:3")]
    [InlineData(12, "Head:4.5,Neck:3.75,Torso:3,Hip:3")]
    [InlineData(0, "")]
    [InlineData(5, "")]
    [InlineData(14, "")]
    [InlineData(-1, "")]
    public void The_limb_index_chooses_the_group_and_the_message_mode_scales_it_by_1_5(int index, string expected)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        string got = stage.Run(() =>
        {
            pclientMsgPlayerAddForce.addForce(BeijiForce.Increased, p, index, new Vector3(5f, 0f, 0f));
            // The pushes are joined into one string, so the order of the limbs is checked along
            // with their names and numbers. The invariant culture keeps the point in 3.75 on
            // machines whose locale writes a comma.
            return string.Join(",", p.m_BeijiForce!.m_lastPushes.Select(x => x.Limb.GameObject.Name + ":" + x.Multiplier.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));
        });
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(14)]
    [InlineData(-1)]
    public void Any_other_index_pushes_the_whole_body_with_the_force_itself(int index)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        float before = CombatStage.Body(p, "Torso").Transform.Position.X;
        stage.Run(() =>
        {
            // These are the indices that leave m_lastPushes empty, so only movement can show the
            // push. The force is used as given, with no limb multiplier, and is therefore large.
            pclientMsgPlayerAddForce.addForce(BeijiForce.Increased, p, index, new Vector3(4000f, 0f, 0f));
            return 0;
        });
        stage.Host.RunFrames(3);
        Assert.True(CombatStage.Body(p, "Torso").Transform.Position.X > before + 0.05f);
    }

    [Theory]
    [InlineData(6, "Head", 1f)]
    [InlineData(1, "Torso", 1f)]
    [InlineData(7, "Hip", 1f)]
    [InlineData(6, "Head", -1f)]
    public void A_group_push_moves_its_limbs_along_the_force(int index, string limb, float sign)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        float before = CombatStage.Body(p, limb).Transform.Position.X;
        stage.Run(() =>
        {
            // The force is tiny, yet the limb must travel more than 0.05 within 0.2 s. An index of
            // a group thus acts far more strongly than its bare force suggests; keep that in mind
            // before changing the multipliers.
            pclientMsgPlayerAddForce.addForce(BeijiForce.Increased, p, index, new Vector3(sign * 0.01f, 0f, 0f));
            return 0;
        });
        stage.Host.RunFor(0.2);
        // Multiplying by sign lets one check serve both directions: with sign -1 a move of -0.06
        // counts as 0.06, while a move the wrong way turns negative and fails.
        Assert.True(sign * (CombatStage.Body(p, limb).Transform.Position.X - before) > 0.05f);
    }

    /// <summary>
    /// Each of the first three rows spoils one component, with NaN or an infinity of either sign,
    /// so a check that skips a component fails. The finite row shows that the same message is
    /// otherwise applied.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f, false)]
    [InlineData(0f, float.PositiveInfinity, 0f, false)]
    [InlineData(0f, 0f, float.NegativeInfinity, false)]
    [InlineData(1f, 0f, 0f, true)]
    public void A_knockback_message_with_a_non_finite_force_is_dropped(float x, float y, float z, bool applied)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        stage.Run(() =>
        {
            pclientMsgPlayerAddForce.getMe().handle(CombatStage.Body(b =>
            {
                // The order has to match what the handler reads: two play ids, the limb index, the
                // force as x, y, z, and the mode. No figure with id 8 stands here, so the figure
                // to push is the one named by the second id.
                b.Write(8); b.Write(Me); b.Write(6); b.Write(x); b.Write(y); b.Write(z); b.Write(2);
            }));
            return 0;
        });
        // Index 6 is the head group with four limbs, hence 4 pushes when the message is applied
        // and none when it is dropped.
        Assert.Equal(applied ? 4 : 0, stage.Run(() => p.m_BeijiForce!.m_lastPushes.Count));
    }

    [Fact]
    public void A_non_finite_knockback_is_neither_sent_nor_pushed()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            // The sending side has to refuse the force before doing either of its two jobs. Being
            // signed in matters here, because otherwise an empty queue would prove nothing about
            // the check.
            pclientMsgPlayerAddForce.getMe().SendAddedForce(BeijiForce.Increased, p, 6, new Vector3(float.NaN, 1f, 0f));
            return 0;
        });
        Assert.Empty(CombatStage.TakeSent(stage));
        Assert.Empty(stage.Run(() => p.m_BeijiForce!.m_lastPushes.ToList()));
    }

    [Fact]
    public void A_hit_by_another_figures_hand_sends_the_knockback_with_mode_2_and_pushes_at_once()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        player attacker = CombatStage.Standing(stage, 3f, 8);
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);
        // The source of the hit is a limb of another figure, which is what makes it a knockback.
        // The damage of 10 also comes back as the force's x below.
        CombatStage.Hit(stage, victim, 10, CombatStage.Limb(attacker, "Hand_Left"), "Head");
        var sent = CombatStage.TakeSent(stage).Where(m => m.Id == 11107).ToList();
        Assert.Single(sent);
        var b = sent[0].Body;
        // Both ids are the victim's, although the attacker has id 8: the app whose figure was hit
        // sends the message about itself. The fields must be read in the order they were written.
        Assert.Equal(Me, b.ReadInt32());
        Assert.Equal(Me, b.ReadInt32());
        Assert.Equal(CombatStage.Index(victim, "Head"), b.ReadInt32());
        Assert.Equal(10f, b.ReadFloat(), 4);
        Assert.Equal(0f, b.ReadFloat());
        Assert.Equal(0f, b.ReadFloat());
        Assert.Equal(2, b.ReadInt32());
        // No answer from a server has been fed in, so the four pushes of the head group come from
        // the hit itself.
        Assert.Equal(4, stage.Run(() => victim.m_BeijiForce!.m_lastPushes.Count));
    }

    [Fact]
    public void A_hit_by_a_hazard_gives_no_knockback()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, false);
        Ragbrawl.Engine.Core.GameObject hazard = stage.Run(() =>
        {
            // The hazard has a solid collider but is neither a figure's limb nor a projectile, so
            // a collider alone is not enough for a knockback.
            var go = new Ragbrawl.Engine.Core.GameObject("Spikes");
            go.AddComponent<BoxCollider>();
            return go;
        });
        CombatStage.Hit(stage, victim, 10, hazard, "Head");
        Assert.Empty(stage.Run(() => victim.m_BeijiForce!.m_lastPushes.ToList()));
        // The damage still counts. The app is offline, so 100 - 10 = 90 applies at once and can be
        // read without an echo.
        Assert.Equal(90, CombatStage.Hp(stage, victim));
    }

    [Fact]
    public void A_direct_hit_by_a_rocket_sends_the_knockback_and_pushes_at_once()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);
        Ragbrawl.Engine.Core.GameObject rocket = stage.Run(() =>
            Ragbrawl.Engine.Core.Templates.Instantiate(Ragbrawl.Game.Weapons.ProjectileTemplates.Rocket, new Vector3(-3f, 1f, 0f), Quaternion.Identity)!);
        // The source passed on is the rocket's BulletBase component, not a limb. A projectile that
        // hits directly is treated like a hand here: one message and an immediate push.
        CombatStage.Hit(stage, victim, 10, rocket.GetComponent<Ragbrawl.Game.Weapons.BulletBase>(), "Torso");
        var sent = CombatStage.TakeSent(stage).Where(m => m.Id == 11107).ToList();
        Assert.Single(sent);
        var b = sent[0].Body;
        Assert.Equal(Me, b.ReadInt32());
        Assert.Equal(Me, b.ReadInt32());
        Assert.Equal(CombatStage.Index(victim, "Torso"), b.ReadInt32());
        // The torso group has a single limb, so one push is recorded, against four for a hit on
        // the head.
        Assert.Single(stage.Run(() => victim.m_BeijiForce!.m_lastPushes.ToList()));
    }

    // Beams and flames hurt on every damage window while they rest on a figure; a knockback for each would
    // fling the figure, so they carry no solid collider and their hits push nothing.
    [Theory]
    [InlineData(Ragbrawl.Game.Weapons.ProjectileTemplates.Rocket, 1)] // a solid shot, for contrast
    [InlineData(Ragbrawl.Game.Weapons.ProjectileTemplates.Laser, 0)]
    [InlineData(Ragbrawl.Game.Weapons.ProjectileTemplates.HardLaser, 0)]
    [InlineData(Ragbrawl.Game.Weapons.ProjectileTemplates.Flame, 0)]
    [InlineData(Ragbrawl.Game.Weapons.ProjectileTemplates.LongFlame, 0)]
    [InlineData(Ragbrawl.Game.Weapons.ProjectileTemplates.Sonic, 0)]
    [InlineData(Ragbrawl.Game.Weapons.ProjectileTemplates.ShortLaser, 0)]
    [InlineData(Ragbrawl.Game.Weapons.OrbitalTemplates.StrikeBeamPath, 0)]
    public void A_beam_or_flame_hit_sends_no_knockback(string path, int knockbacks)
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);
        // The projectile is created at height 30, well away from the figure, so the hit counted is
        // the one made explicitly below.
        Ragbrawl.Engine.Core.GameObject beam = stage.Run(() =>
            Ragbrawl.Engine.Core.Templates.Instantiate(path, new Vector3(-3f, 30f, 0f), Quaternion.Identity)!);
        CombatStage.Hit(stage, victim, 10, beam.GetComponent<Ragbrawl.Game.Weapons.BulletBase>(), "Torso");
        Assert.Equal(knockbacks, CombatStage.TakeSent(stage).Count(m => m.Id == 11107));
        // One number serves for both the messages and the pushes, since a hit that sends no
        // knockback must not push locally either. The rocket's 1 works for both because the torso
        // group is one limb.
        Assert.Equal(knockbacks, stage.Run(() => victim.m_BeijiForce!.m_lastPushes.Count));
    }
}
