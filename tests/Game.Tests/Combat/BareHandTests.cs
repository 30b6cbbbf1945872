/*
 * Exercises the unarmed attack of a figure: the clock between attacks, the hit window, the damage
 * a limb deals and the push on the arm. A test places settled figures, signs in as one play id,
 * opens an attack and then hands a limb's contact straight to its ConllisonTakeDamage, or lets
 * physics produce the contact. The outcome is read back as hit points, play state and the
 * m_CanMakeDamageNoWeapon flag, which stands for the open window. Sign-in comes before the attack,
 * because being logged in to a room turns a played attack into a sent message.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.World;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Combat;

public class BareHandTests
{
    /// <summary>
    /// Play ids of the two figures. Tests that expect hit points to drop sign in as the struck
    /// figure's id, so that the damage falls on the local player's figure.
    /// </summary>
    private const int Victim = 7;
    private const int Attacker = 8;

    /// <summary>
    /// The interval includes its lower bound: 0.29 refuses, while exactly 0.30 allows.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.29f, false)]
    [InlineData(0.30f, true)]
    [InlineData(0.31f, true)]
    public void The_attack_clock_allows_the_next_attack_from_0_3_s(float since, bool allowed)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Attacker);
        stage.Run(() =>
        {
            PlayerAttack a = p.m_PlayerAttack!;
            a.Open();
            // Written after Open, so the boundary is tested on an exact value and not on
            // accumulated frame time.
            a.m_Attack_CD_Count = since;
            Assert.Equal(allowed, a.CanAttack());
            // Asked twice to show that a positive answer does not use up the permission.
            Assert.Equal(allowed, a.CanAttack());
            Assert.True(a.m_CanMakeDamageNoWeapon); // asking leaves the hit window as it was
            return 0;
        });
    }

    [Fact]
    public void After_an_attack_the_clock_refuses_until_the_interval_has_run_and_the_state_ends_with_the_window_closed()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Attacker);
        // Not logged in to a room, so the attack is played here and the state changes at once.
        CombatStage.SignIn(stage, Victim, false);
        stage.Run(() =>
        {
            p.m_PlayerAttack!.Attack(Vector3.UnitX);
            return 0;
        });
        Assert.Equal(S.e_AiType_att, CombatStage.State(stage, p));
        Assert.True(stage.Run(() => p.m_PlayerAttack!.m_CanMakeDamageNoWeapon));
        // 0.26 s is still short of the 0.3 s interval. The further 0.1 s brings the clock to about
        // 0.36 s, when the next attack is allowed, the window is shut and the figure is idle
        // again.
        stage.Host.RunFor(0.26);
        Assert.False(stage.Run(() => p.m_PlayerAttack!.CanAttack()));
        stage.Host.RunFor(0.1);
        Assert.False(stage.Run(() => p.m_PlayerAttack!.m_CanMakeDamageNoWeapon));
        Assert.True(stage.Run(() => p.m_PlayerAttack!.CanAttack()));
        Assert.Equal(S.e_AiType_Idle, CombatStage.State(stage, p));
    }

    [Fact]
    public void In_a_room_the_attack_is_sent_and_not_played()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Attacker);
        CombatStage.SignIn(stage, Attacker, true);
        // Empties the queue, so that what is counted below comes from this attack alone.
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            p.m_PlayerAttack!.Attack(new Vector3(0.5f, -1f, 0f));
            return 0;
        });
        var sent = CombatStage.TakeSent(stage).Where(m => m.Id == 11108).ToList();
        Assert.Single(sent);
        // The body is read in wire order, each read moving on: play id, an integer that is 0 here,
        // then the x and y of the direction.
        Assert.Equal(Attacker, sent[0].Body.ReadInt32());
        Assert.Equal(0, sent[0].Body.ReadInt32());
        Assert.Equal(0.5f, sent[0].Body.ReadFloat());
        Assert.Equal(-1f, sent[0].Body.ReadFloat());
        Assert.NotEqual(S.e_AiType_att, CombatStage.State(stage, p));
    }

    /// <summary>
    /// Reports a contact between two named limbs without any physical overlap, so the number of
    /// hits and the limb are exact. The attacker's limb must carry a ConllisonTakeDamage. It opens
    /// no window itself, so damage depends on an earlier Attack.
    /// </summary>
    private static void Strike(FigureStage stage, player attacker, string limb, player victim, string target) => stage.Run(() =>
    {
        ConllisonTakeDamage c = CombatStage.Limb(attacker, limb).GetComponent<ConllisonTakeDamage>()!;
        GameObject t = CombatStage.Limb(victim, target);
        c.Strike(t.GetComponent<Collider>()!, t.GetComponent<Rigidbody>());
        return 0;
    });

    /// <summary>
    /// Attacks along +x, the side on which the victims of these tests stand.
    /// </summary>
    private static void Attack(FigureStage stage, player p) => stage.Run(() =>
    {
        p.m_PlayerAttack!.Attack(Vector3.UnitX);
        return 0;
    });

    [Fact]
    public void Ten_punches_kill_a_figure_which_then_lies_in_the_dead_state()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Victim);
        player attacker = CombatStage.Standing(stage, -1.5f, Attacker);
        CombatStage.SignIn(stage, Victim, false);
        for (int i = 1; i <= 10; i++)
        {
            // Longer than the 0.3 s interval, so that each round's attack is accepted and opens a
            // new window.
            stage.Host.RunFor(0.4);
            Attack(stage, attacker);
            Strike(stage, attacker, i % 2 == 0 ? "Hand_Left" : "Hand_Right", victim, "Torso");
            // Each punch takes 10, whichever hand lands it: after the third round 100 - 30 leaves
            // 70, after the tenth 0.
            Assert.Equal(100 - 10 * i, CombatStage.Hp(stage, victim));
        }
        Assert.Equal(S.e_AiType_dead, CombatStage.State(stage, victim));
        stage.Host.RunFor(0.4);
        // A further punch on the dead figure must neither take the hit points below 0 nor move it
        // out of the dead state.
        Attack(stage, attacker);
        Strike(stage, attacker, "Hand_Left", victim, "Torso");
        Assert.Equal(0, CombatStage.Hp(stage, victim));
        Assert.Equal(S.e_AiType_dead, CombatStage.State(stage, victim));
    }

    [Fact]
    public void One_attack_lands_one_figure_hit_and_a_knee_deals_the_foot_damage()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Victim);
        player attacker = CombatStage.Standing(stage, -1.5f, Attacker);
        CombatStage.SignIn(stage, Victim, false);
        stage.Run(() =>
        {
            // Differs from the 10 of a hand, so the result shows which force was used.
            attacker.m_PlayerAttack!.m_FootattackForce = 25;
            return 0;
        });
        Attack(stage, attacker);
        Strike(stage, attacker, "Knee_Left", victim, "Torso");
        // Falls in the same window, which the knee has already used up, so only the 25 comes off
        // and 75 remain.
        Strike(stage, attacker, "Hand_Left", victim, "Head");
        Assert.Equal(75, CombatStage.Hp(stage, victim));
        Assert.False(stage.Run(() => attacker.m_PlayerAttack!.m_CanMakeDamageNoWeapon));
    }

    [Fact]
    public void No_attack_no_damage_and_own_limbs_are_ignored()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Victim);
        player attacker = CombatStage.Standing(stage, -1.5f, Attacker);
        CombatStage.SignIn(stage, Victim, false);
        stage.Host.RunFor(0.4);
        // Enough time has passed for an attack, but none was started, so the contact does nothing.
        Strike(stage, attacker, "Hand_Left", victim, "Torso");
        Assert.Equal(100, CombatStage.Hp(stage, victim));
        // The attacker becomes the local figure, so a blow on itself would show in its hit points
        // if it counted.
        CombatStage.SignIn(stage, Attacker, false);
        Attack(stage, attacker);
        Strike(stage, attacker, "Hand_Left", attacker, "Torso");
        Assert.Equal(100, CombatStage.Hp(stage, attacker));
        // The ignored contact leaves the window open for a real target.
        Assert.True(stage.Run(() => attacker.m_PlayerAttack!.m_CanMakeDamageNoWeapon));
    }

    [Fact]
    public void Destructible_objects_and_bosses_take_every_contact_of_the_window_which_stays_open()
    {
        using var stage = new FigureStage();
        player attacker = CombatStage.Standing(stage, -1.5f, Attacker);
        (Collider crate, ObjectHealth oh, Collider bossCollider, Boss boss) = stage.Run(() =>
        {
            // Crate and boss stand well away from the attacker, so the direct Strike calls below
            // are the contacts that count.
            var go = new GameObject("Crate");
            go.Transform.Position = new Vector3(5f, 1f, 0f);
            Collider c = go.AddComponent<BoxCollider>();
            var b = new GameObject("Boss");
            b.Transform.Position = new Vector3(8f, 1f, 0f);
            Collider bc = b.AddComponent<BoxCollider>();
            return (c, go.AddComponent<ObjectHealth>(), bc, b.AddComponent<Boss>());
        });
        stage.Host.RunFrames(1);
        Attack(stage, attacker);
        stage.Run(() =>
        {
            ConllisonTakeDamage hand = CombatStage.Limb(attacker, "Hand_Left").GetComponent<ConllisonTakeDamage>()!;
            hand.Strike(crate, null);
            hand.Strike(crate, null);
            hand.Strike(bossCollider, null);
            hand.Strike(bossCollider, null);
            return 0;
        });
        Assert.Equal(80, oh.GetHp());
        // Both contacts count at 10 each, unlike a figure hit, which closes the window after the
        // first.
        Assert.Equal(new[] { 10, 10 }, boss.Hits);
        Assert.True(stage.Run(() => attacker.m_PlayerAttack!.m_CanMakeDamageNoWeapon));
    }

    /// <summary>
    /// Records each damage value instead of losing health, so the test sees both how many hits
    /// arrived and how large they were.
    /// </summary>
    private sealed class Boss : Behaviour, IBossHealth
    {
        public List<int> Hits { get; } = new();

        public void ReduceHp(int damage) => Hits.Add(damage);
    }

    [Fact]
    public void A_punch_pushes_the_arm_along_the_aim_and_sides_alternate()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Attacker);
        CombatStage.SignIn(stage, Victim, false);
        float before = CombatStage.Body(p, "Hand_Right").Transform.Position.X;
        Attack(stage, p);
        stage.Host.RunFor(0.1);
        Assert.True(CombatStage.Body(p, "Hand_Right").Transform.Position.X > before + 0.05f);
        // The first punch moved the right hand and leaves the flag true; the second turns it back
        // to false.
        Assert.True(stage.Run(() => p.m_BehaviorControl!.m_punchLeft));
        stage.Host.RunFor(0.4);
        Attack(stage, p);
        Assert.False(stage.Run(() => p.m_BehaviorControl!.m_punchLeft));
    }

    /// <summary>
    /// The direction is flattened to x and y, then brought to unit length: (2, 0, 7) becomes (1, 0,
    /// 0). With only z nothing is left, and the result must be zero, not the NaN that normalising a
    /// zero vector gives.
    /// </summary>
    [Fact]
    public void A_direction_along_z_only_pushes_nothing()
    {
        Assert.Equal(Vector3.Zero, CurvedPush.PlaneDirection(new Vector3(0f, 0f, 3f)));
        Assert.Equal(Vector3.UnitX, CurvedPush.PlaneDirection(new Vector3(2f, 0f, 7f)));
    }

    [Fact]
    public void Real_contacts_of_a_punch_hurt_a_figure_standing_in_front()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0.75f, Victim);
        player attacker = CombatStage.Standing(stage, 0f, Attacker);
        CombatStage.SignIn(stage, Victim, false);
        // Physics decides whether a fist touches, so up to six punches are tried and the loop ends
        // at the first loss. Each round waits out the interval, then gives the arm 0.3 s to
        // travel.
        for (int i = 0; i < 6 && CombatStage.Hp(stage, victim) == 100; i++)
        {
            stage.Host.RunFor(0.4);
            Attack(stage, attacker);
            stage.Host.RunFor(0.3);
        }
        Assert.True(CombatStage.Hp(stage, victim) < 100);
    }
}
