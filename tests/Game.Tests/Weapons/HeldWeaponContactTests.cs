/*
 * Sets a block in front of an armed figure, orders one attack and steps frame by frame, keeping
 * the largest values seen because the peak can fall in any frame. Build makes the scene and
 * returns it as a Scene, whose Taken delegate hides how each kind of target records damage, so one
 * test body serves them all. Taken reads live scene objects and is therefore called through
 * stage.Run. Disposing the Scene disposes its stage.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons;

/// <summary>
/// A held weapon's own colliders in a running scene: the hand carries the weapon into what it strikes, and
/// that touch reaches the weapon (the staff's stop, its damage to bosses and objects), never its holder.
/// </summary>
public class HeldWeaponContactTests
{
    private const int Holder = 8;

    public enum Target { Wall, Crate, Boss }

    /// <summary>
    /// Adds up the damage it is dealt, so a second hit from the same attack would show as a larger
    /// sum.
    /// </summary>
    private sealed class Boss : Behaviour, IBossHealth
    {
        public int Taken { get; private set; }

        public void ReduceHp(int damage) => Taken += damage;
    }

    /// <summary>
    /// Forward is taken once, before the attack, so the aim, the reach and the push back are all
    /// measured along one fixed axis while the hand moves.
    /// </summary>
    private sealed record Scene(FigureStage Stage, player Holder, WeaponBase Weapon, Vector3 Forward, Func<int> Taken) : IDisposable
    {
        public void Dispose() => Stage.Dispose();
    }

    // A standing figure holding the kind, and a static block of the target kind whose near face is
    // `ahead` from the hand along the weapon's axis.
    private static Scene Build(E_WeaponType kind, Target target, float ahead)
    {
        var stage = new FigureStage();
        player holder = CombatStage.Standing(stage, 0f, Holder);
        CombatStage.SignIn(stage, Holder, false);
        WeaponBase w = stage.Run(() => WeaponKit.Hold(holder, kind));
        // Lets the hand and weapon settle first, since the block is placed from the weapon's pose.
        stage.Host.RunFrames(5);
        Func<int> taken = stage.Run<Func<int>>(() =>
        {
            Vector3 f = w.Transform.Forward;
            var go = new GameObject(target.ToString());
            // The block is 0.5 thick, so adding half of that puts its near face at `ahead`: for
            // 2.2 the centre lies at 2.45. The rotation below turns its broad 4 by 4 side to the
            // weapon.
            go.Transform.Position = w.Transform.Position + f * (ahead + 0.25f);
            go.Transform.Rotation = Engine.Maths.Rotation.LookRotation(f, Vector3.UnitY);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 0.5f));
            switch (target)
            {
                case Target.Crate:
                    ObjectHealth health = go.AddComponent<ObjectHealth>();
                    return () => health.m_Max_Health - health.GetHp();
                case Target.Boss:
                    Boss boss = go.AddComponent<Boss>();
                    return () => boss.Taken;
                // A plain wall records nothing, so it reports no damage.
                default:
                    return () => 0;
            }
        });
        stage.Host.RunFrames(2);
        return new Scene(stage, holder, w, stage.Run(() => w.Transform.Forward), taken);
    }

    [Theory]
    [InlineData(Target.Wall)]
    [InlineData(Target.Crate)]
    [InlineData(Target.Boss)]
    public void An_extending_staff_stops_at_what_it_rams_pushes_its_holder_back_and_hurts_a_boss_or_object(Target target)
    {
        using Scene s = Build(E_WeaponType.GoldHoop, target, 2.2f);
        FigureStage stage = s.Stage;
        GoldHoopAttack rod = stage.Run(() => s.Weapon.GetComponentInChildren<GoldHoopAttack>()!);
        Rigidbody hip = stage.Run(() => s.Holder.m_BehaviorControl!.m_hip!);
        stage.Run(() => s.Holder.m_PlayerAttack!.Attack(s.Forward));
        float longest = 0f, backward = float.MinValue;
        // Remembers that the staff extended at some point, as it may be back in before the loop
        // ends. Without this, a staff that never moved would pass the length check.
        bool started = false;
        for (int i = 0; i < 60; i++)
        {
            stage.Host.RunFrames(1);
            (bool bo, float scale, float back) = stage.Run(() => (rod.IsBo, rod.Transform.LocalScale.Y, Vector3.Dot(hip.Velocity, -s.Forward)));
            started |= bo;
            longest = MathF.Max(longest, scale);
            backward = MathF.Max(backward, back);
        }
        Assert.True(started, "the staff never extended");
        Assert.True(longest < 2f, "the rod grew through the " + target + " to a scale of " + longest);
        Assert.True(backward > 2f, "the holder was not pushed back off the " + target + ": " + backward);
        int damage = stage.Run(() => s.Weapon.m_WeaponAtkForce);
        // The exact amount is required: the rod may touch the target for many frames, yet one
        // attack must deal its damage once.
        Assert.Equal(target == Target.Wall ? 0 : damage, stage.Run(s.Taken));
        Assert.Equal(100, CombatStage.Hp(stage, s.Holder));
    }

    [Theory]
    [InlineData(E_WeaponType.Sword, Target.Crate)]
    [InlineData(E_WeaponType.Sword, Target.Boss)]
    [InlineData(E_WeaponType.Lightsaber, Target.Crate)]
    public void A_swung_sword_hurts_a_boss_or_object_beyond_the_hands_reach_and_never_its_holder(E_WeaponType kind, Target target)
    {
        using Scene s = Build(kind, target, 1f);
        FigureStage stage = s.Stage;
        // The hand's place before the swing, from which its reach along Forward is measured.
        Vector3 hand0 = stage.Run(() => s.Holder.m_BehaviorControl!.m_righthand!.Position);
        stage.Run(() => s.Holder.m_PlayerAttack!.Attack(s.Forward));
        float reach = 0f;
        for (int i = 0; i < 40; i++)
        {
            stage.Host.RunFrames(1);
            reach = MathF.Max(reach, stage.Run(() => Vector3.Dot(s.Holder.m_BehaviorControl!.m_righthand!.Position - hand0, s.Forward)));
        }
        // The block's near face starts 1 ahead, so a hand that advanced less than 0.9 did not get
        // there itself and the damage below comes from the blade.
        Assert.True(reach < 0.9f, "the hand itself reached the target: " + reach);
        // Any damage will do here, unlike for the staff: the test asks whether the swing touched
        // the target, not how often.
        Assert.True(stage.Run(s.Taken) > 0, "the blade's swing did not touch the " + target);
        Assert.Equal(100, CombatStage.Hp(stage, s.Holder));
    }
}
