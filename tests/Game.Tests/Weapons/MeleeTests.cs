/*
 * Drives the melee weapons through real attacks and contacts on a simulated stage and checks what
 * comes of them. Each test builds a FigureStage, puts a weapon in a figure's hand with
 * WeaponKit.Hold, then starts an attack either through the figure's m_PlayerAttack or directly
 * through the weapon's AttackType. Contacts are mostly handed in by calling Strike or StaffTouch,
 * so hit rules can be checked without waiting for bodies to meet. Game state is read and changed
 * inside stage.Run, while stage.Host moves time on between those calls. The motion tests sample
 * speeds or shapes frame by frame, because the peak matters and not the end state.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons;

public class MeleeTests
{
    /// <summary>
    /// The ids tell the two figures apart on the stage; the victim's id is also the one signed in
    /// by TwoFigures.
    /// </summary>
    private const int Victim = 7;
    private const int Holder = 8;

    /// <summary>
    /// The holder stands at x = -1.5 and the victim at x = 0, so an attack along Vector3.UnitX
    /// points from the holder to the victim. The caller has to dispose the returned stage, which
    /// the tests do through a using variable.
    /// </summary>
    private static (FigureStage Stage, player Holder, player Victim) TwoFigures()
    {
        var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Victim);
        player holder = CombatStage.Standing(stage, -1.5f, Holder);
        CombatStage.SignIn(stage, Victim, false);
        return (stage, holder, victim);
    }

    /// <summary>
    /// Yields the pair that Strike takes for a contact: the limb's collider and the body it belongs
    /// to. Callers run it inside stage.Run, and the limb must carry both components.
    /// </summary>
    private static (Collider, Rigidbody) Limb(player p, string name)
    {
        GameObject go = CombatStage.Limb(p, name);
        return (go.GetComponent<Collider>()!, go.GetComponent<Rigidbody>()!);
    }

    [Theory]
    [InlineData(E_WeaponType.Sword)]
    [InlineData(E_WeaponType.GoldHoop)]
    [InlineData(E_WeaponType.BlinkDagger)]
    [InlineData(E_WeaponType.Shield)]
    public void A_melee_weapon_hits_a_figure_once_per_attack_window_but_an_object_on_every_contact(E_WeaponType kind)
    {
        (FigureStage stage, player holder, player victim) = TwoFigures();
        using FigureStage scope = stage;
        // Each of the four kinds must be a ColdWeapon, or this cast throws before anything is
        // tested.
        ColdWeapon w = stage.Run(() => (ColdWeapon)WeaponKit.Hold(holder, kind));
        (Collider torso, Rigidbody torsoBody) = stage.Run(() => Limb(victim, "Torso"));
        // Read from the weapon, so the same sums hold for each kind whatever its force is.
        int damage = stage.Run(() => w.m_WeaponAtkForce);
        Assert.False(stage.Run(() => w.Strike(torso, torsoBody)), "no attack, no window");
        (Collider crate, ObjectHealth crateHealth) = stage.Run(() =>
        {
            // The crate stands at x = 6, away from both figures, and its contacts are only those
            // passed to Strike below.
            var go = new GameObject("Crate");
            go.Transform.Position = new Vector3(6f, 1f, 0f);
            return (go.AddComponent<BoxCollider>(), go.AddComponent<ObjectHealth>());
        });
        // The crate is struck twice before the figure. That the torso still takes a hit afterwards
        // shows that contacts with objects do not use up the attack window, while the second torso
        // strike shows that a figure does.
        stage.Run(() =>
        {
            holder.m_PlayerAttack!.Attack(Vector3.UnitX);
            Assert.Equal(e_play_State_type.e_AiType_coldWeaponAtt, holder.GetCurrentState());
            w.Strike(crate, null);
            w.Strike(crate, null);
            Assert.True(w.Strike(torso, torsoBody));
            Assert.False(w.Strike(torso, torsoBody));
            return 0;
        });
        // With a force of 20 the figure would end at 80 after its one hit, and the crate at 60
        // after two.
        Assert.Equal(100 - damage, CombatStage.Hp(stage, victim));
        Assert.Equal(100 - 2 * damage, stage.Run(() => crateHealth.GetHp()));
    }

    [Fact]
    public void The_blade_hits_one_figure_per_window_never_its_holder_and_leaves_objects_alone()
    {
        (FigureStage stage, player holder, player victim) = TwoFigures();
        using FigureStage scope = stage;
        Sword sword = stage.Run(() => (Sword)WeaponKit.Hold(holder, E_WeaponType.Sword));
        // The blade is a component of its own below the sword, with its own Strike, yet both share
        // one attack window, as the steps below show.
        SwordCollider blade = stage.Run(() => sword.GetComponentInChildren<SwordCollider>()!);
        (Collider torso, Rigidbody torsoBody) = stage.Run(() => Limb(victim, "Torso"));
        (Collider own, Rigidbody ownBody) = stage.Run(() => Limb(holder, "Torso"));
        stage.Run(() =>
        {
            // The order matters: the holder's own torso is tried first and refused, and the blade
            // can still hit the victim after that, so a refused contact leaves the window open.
            holder.m_PlayerAttack!.Attack(Vector3.UnitX);
            Assert.False(blade.Strike(own, ownBody));
            Assert.True(blade.Strike(torso, torsoBody));
            Assert.False(sword.Strike(torso, torsoBody)); // the window closed at the blade's hit
            return 0;
        });
        // One hit of 20 from 100. A second hit getting through, by blade or by sword, would leave
        // less.
        Assert.Equal(80, CombatStage.Hp(stage, victim));
    }

    /// <summary>
    /// The run without an attack is the control: it shows that merely holding the shield does not
    /// reach the speeds taken as a bash.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shield_attack_bashes_the_shield_and_the_arm_forward_along_the_aim(bool attacks)
    {
        (FigureStage stage, player holder, _) = TwoFigures();
        using FigureStage scope = stage;
        WeaponBase shield = stage.Run(() => WeaponKit.Hold(holder, E_WeaponType.Shield));
        // Half a second lets the motion of taking up the shield die down, so that it is not
        // measured as part of the attack.
        stage.Host.RunFor(0.5);
        stage.Run(() =>
        {
            if (attacks) holder.m_PlayerAttack!.Attack(Vector3.UnitX);
            return 0;
        });
        // Starting from the lowest float makes the first reading count even if it is negative, as
        // when the arm moves backwards.
        float shieldFastest = float.MinValue, handFastest = float.MinValue;
        // The swing comes once the shield points along the aim, 0.5 s at the latest.
        for (int i = 0; i < 40; i++)
        {
            stage.Host.RunFrames(1);
            (float s, float h) = stage.Run(() => (shield.m_thisWeaponRigidbody!.Velocity.X, CombatStage.Body(holder, "Hand_Right").Velocity.X));
            // Only the peak is kept, since the push is short and its exact frame is not fixed. The
            // 40 frames last 0.8 s at 50 fps, which leaves 0.3 s after the latest possible swing.
            shieldFastest = MathF.Max(shieldFastest, s);
            handFastest = MathF.Max(handFastest, h);
        }
        // Shield and hand must both pass 4 with an attack and both stay below 2 without one; the
        // gap keeps small movements from deciding the result.
        Assert.True(attacks ? shieldFastest > 4f && handFastest > 4f : shieldFastest < 2f && handFastest < 2f,
            "fastest forward speeds: shield " + shieldFastest + ", hand " + handFastest);
    }

    /// <summary>
    /// Endless ammunition ends at 9 from 0 and from 4 alike: it is filled to 10 first and then one
    /// is spent. Without it, 1 goes to 0 and the attack is allowed, while 0 stays 0 and the attack
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, 9)]
    [InlineData(true, 4, true, 9)]
    [InlineData(false, 1, true, 0)]
    [InlineData(false, 0, false, 0)]
    public void Melee_ammunition_refills_before_the_test(bool endless, int ammo, bool attacks, int left)
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            var w = new GameObject("w").AddComponent<ColdWeapon>(c => { c.m_InfinityAmmo = endless; c.m_Ammo = ammo; });
            Assert.Equal(attacks, w.SpendMeleeAmmo());
            Assert.Equal(left, w.m_Ammo);
            return 0;
        });
    }

    /// <summary>
    /// The times lie on both sides of 0.56 s: at 0.05 and 0.5 the sword is still out of its pose,
    /// at 0.62 it is back in it.
    /// </summary>
    [Theory]
    [InlineData(0.05, false)]
    [InlineData(0.5, false)]
    [InlineData(0.62, true)]
    public void A_sword_carried_in_pose_leaves_it_for_the_swing_and_takes_it_again_after_0_56_s(double after, bool inPose)
    {
        (FigureStage stage, player holder, player other) = TwoFigures();
        using FigureStage scope = stage;
        Sword sword = stage.Run(() => (Sword)WeaponKit.Hold(holder, E_WeaponType.Sword));
        // This and the next check are the precondition: the sword must start in its pose, or
        // finding it out of the pose later would prove nothing about the attack.
        Assert.Equal(AttackMode.Mode_Two, stage.Run(() => sword.attackMode));
        Assert.True(stage.Run(() => holder.m_BehaviorControl!.m_IsSword));
        stage.Run(() =>
        {
            sword.AttackType(Vector3.UnitX);
            return 0;
        });
        stage.Host.RunFor(after);
        Assert.Equal(inPose, stage.Run(() => holder.m_BehaviorControl!.m_IsSword));
    }

    /// <summary>
    /// The run that keeps the sword guards the other one: it proves that the swing does pass a
    /// speed of 4 in the sampled time, so a slow hand after a drop really means that no swing came.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sword_dropped_before_its_delayed_swing_does_not_swing_the_arm(bool dropped)
    {
        (FigureStage stage, player holder, player other) = TwoFigures();
        using FigureStage scope = stage;
        stage.Run(() =>
        {
            // A lightsaber is held as a Sword too. It is dropped in the same call as the attack,
            // before its delayed swing can come.
            var s = (Sword)WeaponKit.Hold(holder, E_WeaponType.Lightsaber);
            s.AttackType(Vector3.UnitX);
            if (dropped) holder.m_BehaviorControl!.DropWeapon();
            return 0;
        });
        // The hand draws back at once; the forward swing would come 0.16 s later.
        stage.Host.RunFor(0.14);
        float fastest = float.MinValue;
        // Sampling starts after 0.14 s and runs for 12 frames, 0.24 s at 50 fps, so it spans the
        // swing due at 0.16 s but leaves out the drawing back.
        for (int i = 0; i < 12; i++)
        {
            stage.Host.RunFrames(1);
            fastest = MathF.Max(fastest, stage.Run(() => CombatStage.Body(holder, "Hand_Right").Velocity.X));
        }
        Assert.True(dropped ? fastest < 4f : fastest > 4f, "fastest forward hand speed " + fastest);
    }

    [Fact]
    public void The_staff_rod_grows_with_its_capsule_to_just_past_4_and_returns_to_its_rest_shape()
    {
        // Alone: a figure in the rod's way would stop it.
        using var stage = new FigureStage();
        player holder = CombatStage.Standing(stage, -1.5f, Holder);
        (GoldHoop staff, GoldHoopAttack rod, CapsuleCollider capsule) = stage.Run(() =>
        {
            var s = (GoldHoop)WeaponKit.Hold(holder, E_WeaponType.GoldHoop);
            return (s, s.GetComponentInChildren<GoldHoopAttack>()!, s.GetComponent<CapsuleCollider>()!);
        });
        // One frame passes before the rest shape is read, so that the values compared later are
        // those of a staff already in the hand.
        stage.Host.RunFrames(1);
        (float restScale, float restHeight, Vector3 restCentre, Vector3 restPos) = stage.Run(() => (rod.Transform.LocalScale.Y, capsule.Height, capsule.Center, rod.Transform.LocalPosition));
        stage.Run(() =>
        {
            staff.AttackType(Vector3.UnitX);
            return 0;
        });
        Assert.True(stage.Run(() => rod.IsBo));
        // The rod may pass 4 by at most one step of 0.8 before it turns back, so the highest scale
        // allowed is 4.8.
        float maxStep = 2f * 0.4f * 1f, highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            stage.Host.RunFrames(1);
            (float y, float h, float cz) = stage.Run(() => (rod.Transform.LocalScale.Y, capsule.Height, capsule.Center.Z));
            highest = MathF.Max(highest, y);
            // Per unit of scale the capsule gains 2 in height and its centre moves 1 along Z.
            // Centre minus half the height therefore stays the same, and the capsule grows from
            // one end only. Both are checked on each frame, on the way out and back.
            Assert.Equal(restHeight + 2f * (y - restScale), h, 3);
            Assert.Equal(restCentre.Z + (y - restScale), cz, 3);
        }
        Assert.True(highest > 4f && highest <= 4f + maxStep, "highest scale " + highest);
        // These comparisons have no tolerance: the rest values must be put back as they were,
        // since any remainder would add up from one attack to the next.
        stage.Run(() =>
        {
            Assert.False(rod.IsBo);
            Assert.Equal(restScale, rod.Transform.LocalScale.Y);
            Assert.Equal(restPos, rod.Transform.LocalPosition);
            Assert.Equal(restHeight, capsule.Height);
            Assert.Equal(restCentre, capsule.Center);
            Assert.Equal(0f, rod.ElongationFrequency);
            return 0;
        });
    }

    /// <summary>
    /// 30 and 60 degrees lie on both sides of the 45 degree limit, each tried with a loose body and
    /// with none, which stands for something fixed such as a wall.
    /// </summary>
    [Theory]
    [InlineData(30f, false, true)]
    [InlineData(30f, true, true)]
    [InlineData(60f, false, false)]
    [InlineData(60f, true, false)]
    public void An_extending_staff_stops_on_what_it_meets_within_45_degrees_of_its_axis(float offAxis, bool looseBody, bool stops)
    {
        (FigureStage stage, player holder, player other) = TwoFigures();
        using FigureStage scope = stage;
        (GoldHoop staff, GoldHoopAttack rod) = stage.Run(() =>
        {
            var s = (GoldHoop)WeaponKit.Hold(holder, E_WeaponType.GoldHoop);
            return (s, s.GetComponentInChildren<GoldHoopAttack>()!);
        });
        stage.Host.RunFrames(1);
        Rigidbody? ball = stage.Run(() =>
        {
            // The extending state is set by hand, so the touch is judged without the rod having to
            // grow and reach something first.
            rod.IsBo = true;
            // The side vector is at right angles to the staff's axis, so the point lies 1.5 away
            // at just the wanted angle. For 30 degrees that is about 1.3 along the axis and 0.75
            // to the side; for 60 degrees the two swap.
            Vector3 f = staff.Transform.Forward, side = Vector3.Normalize(Vector3.Cross(f, Vector3.UnitZ));
            float a = offAxis * MathF.PI / 180f;
            Vector3 at = staff.Transform.Position + (f * MathF.Cos(a) + side * MathF.Sin(a)) * 1.5f;
            // Gravity is off, so any speed the ball has after the next frame comes from the staff.
            // The contact point is passed separately and does not depend on where the ball is.
            Rigidbody? body = looseBody ? new GameObject("ball").AddComponent<Rigidbody>(b => b.UseGravity = false) : null;
            staff.StaffTouch(at, body);
            Assert.Equal(!stops, rod.IsBo);
            return body;
        });
        stage.Host.RunFrames(1);
        // A loose body is sent off at a speed of 50, compared to the nearest whole number; a touch
        // outside the limit leaves it at rest.
        if (looseBody) Assert.Equal(stops ? 50f : 0f, stage.Run(() => ball!.Velocity.Length()), 0);
        // With no body to push, the stop acts on the holder instead: the hip must move against the
        // staff's forward direction.
        if (stops && !looseBody)
            Assert.True(stage.Run(() => Vector3.Dot(holder.m_BehaviorControl!.m_hip!.Velocity, -staff.Transform.Forward)) > 2f, "the holder was not pushed off the wall");
    }

    [Fact]
    public void A_dagger_attack_lunges_and_leaves_a_fading_copy_of_the_figure_without_the_dagger()
    {
        (FigureStage stage, player holder, player other) = TwoFigures();
        using FigureStage scope = stage;
        BlinkDagger dagger = stage.Run(() => (BlinkDagger)WeaponKit.Hold(holder, E_WeaponType.BlinkDagger));
        stage.Host.RunFrames(1);
        GameObject ghost = stage.Run(() =>
        {
            dagger.AttackType(Vector3.UnitX);
            // The copy is taken in the same call as the attack, before it has had time to fade or
            // go.
            return dagger.GetComponent<GHost>()!.LastGhost!;
        });
        stage.Run(() =>
        {
            // The dagger hangs below the holder, so its renderers are in the holder's count and
            // have to be taken off. With 12 enabled on the figure and 2 of them on the dagger, the
            // copy must have 10.
            int figure = holder.GetComponentsInChildren<Renderer>().Count(r => r.Enabled);
            int own = dagger.GetComponentsInChildren<Renderer>().Count(r => r.Enabled);
            Assert.Equal(figure - own, ghost.GetComponentsInChildren<Renderer>().Count);
            // The copy must be for show only: with colliders, bodies or a player component it
            // could be hit, pushed or found as a figure.
            Assert.Empty(ghost.GetComponentsInChildren<Collider>());
            Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>());
            Assert.Empty(ghost.GetComponentsInChildren<player>());
            return 0;
        });
        stage.Host.RunFrames(3);
        Assert.True(stage.Run(() => holder.m_BehaviorControl!.m_hip!.Velocity.X) > 3f, "no lunge");
        Assert.True(stage.Run(() => ghost.GetComponentsInChildren<Renderer>().All(r => r.Color.A < 1f)));
        // The copy is still there and partly transparent after three frames, and must have been
        // destroyed 0.6 s later.
        stage.Host.RunFor(0.6);
        Assert.False(stage.Run(() => ghost.Exists()));
    }
}
