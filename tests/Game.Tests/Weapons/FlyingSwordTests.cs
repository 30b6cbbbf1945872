/*
 * Follows the flying sword from the hand to its end: the circling blade, its flight while the
 * control is held, its cuts, the throw, and the pose messages that carry the blade to other
 * players. Held builds the common scene, and the id passed to it picks whose app the test plays:
 * the holder's for steering and throwing, the victim's for cuts and received poses. The sword
 * stays with the hand while a separate FlySwordGhost does the flying, so most checks read the
 * ghost through sword.m_FlySwordGhost.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class FlyingSwordTests
{
    private const int Victim = 7;
    private const int Holder = 8;

    /// <summary>
    /// Puts holder and victim 3 apart with the sword in the holder's hand, then runs two frames so
    /// that the sword can set itself up. The stage is returned undisposed; each caller must take it
    /// into a using variable, as the tests do with scope.
    /// </summary>
    private static (FigureStage Stage, player Holder, player Victim, FlySword Sword) Held(int signedIn)
    {
        var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 1.5f, Victim);
        player holder = CombatStage.Standing(stage, -1.5f, Holder);
        CombatStage.SignIn(stage, signedIn, false);
        FlySword sword = stage.Run(() => (FlySword)WeaponKit.Hold(holder, E_WeaponType.FlySword));
        stage.Host.RunFrames(2);
        return (stage, holder, victim, sword);
    }

    [Fact]
    public void Taking_the_flying_sword_hides_its_model_and_sets_a_blade_circling_the_hip()
    {
        (FigureStage stage, player holder, _, FlySword sword) = Held(Holder);
        using FigureStage scope = stage;
        stage.Run(() =>
        {
            Assert.True(sword.isInPLayerHand);
            Assert.False(sword.m_SwordObj!.ActiveSelf);
            Assert.True(sword.m_HandEffect!.ActiveSelf);
            Assert.False(sword.m_collider!.Enabled);
            Assert.NotNull(sword.m_FlySwordGhost);
            // The ghost does the cutting in the sword's place, so it must carry the sword's damage
            // and the holder's very own control object.
            Assert.Equal(sword.m_WeaponAtkForce, sword.m_FlySwordGhost!.m_attacksize);
            Assert.Same(holder.m_BehaviorControl, sword.m_FlySwordGhost.m_BehaviorControl);
            return 0;
        });
        Vector3 hip = stage.Run(() => holder.getHipPosition());
        Vector3 a = stage.Run(() => sword.m_swordpointRote!.Transform.Position);
        stage.Host.RunFrames(10);
        Vector3 b = stage.Run(() => sword.m_swordpointRote!.Transform.Position);
        float dis = stage.Run(() => sword.m_swordpointRote!.dis);
        // Only X and Z are compared, because the circle is horizontal and the pivot's height over
        // the hip does not belong to its radius. Both points are read without a frame between
        // them, so the figure's movement does not enter.
        Assert.Equal(dis, new Vector2(a.X - hip.X, a.Z - hip.Z).Length(), 1);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void The_blade_flies_along_the_aim_at_z_0_while_the_control_is_held_and_is_back_in_1_s()
    {
        (FigureStage stage, player holder, _, FlySword sword) = Held(Holder);
        using FigureStage scope = stage;
        FlySwordGhost blade = stage.Run(() => sword.m_FlySwordGhost!);
        stage.Host.BeforeInput += () => Input.Feed(InputFrame.With(KeyCode.Mouse0));
        stage.Host.RunFor(1);
        stage.Run(() =>
        {
            Assert.True(blade.m_isfly);
            // In flight the blade has left the pivot at the hip; otherwise it would keep circling
            // with it.
            Assert.Null(blade.Transform.Parent);
            Assert.Equal(0f, blade.Transform.Position.Z, 1);
            Assert.True(blade.m_collider!.Enabled);
            return 0;
        });
        // The first handler stays subscribed. This one runs after it in each frame, so the empty
        // input is the last one fed and the button counts as released.
        stage.Host.BeforeInput += () => Input.Feed(new InputFrame());
        stage.Host.RunFrames(1);
        Assert.False(stage.Run(() => blade.m_isfly || blade.m_collider!.Enabled));
        // Counted from the release, 0.02 + 0.9 = 0.92 s have passed here and the blade is still on
        // its way; after 0.2 s more, at 1.12 s, it must hang on the pivot again.
        stage.Host.RunFor(0.9);
        Assert.Null(stage.Run(() => blade.Transform.Parent));
        stage.Host.RunFor(0.2);
        Assert.Same(stage.Run(() => sword.m_swordpointRote!.Transform), stage.Run(() => blade.Transform.Parent));
    }

    [Fact]
    public void The_blade_hits_once_per_tenth_of_a_second_of_an_overlap_and_never_its_holder()
    {
        (FigureStage stage, player holder, player victim, FlySword sword) = Held(Victim);
        using FigureStage scope = stage;
        FlySwordGhost blade = stage.Run(() => sword.m_FlySwordGhost!);
        Collider torso = stage.Run(() => CombatStage.Limb(victim, "Torso").GetComponent<Collider>()!);
        Collider own = stage.Run(() => CombatStage.Limb(holder, "Torso").GetComponent<Collider>()!);
        int hits = 0;
        // One overlap report per physics step for a second: 50 steps.
        for (int i = 0; i < 50; i++)
        {
            // A cut of the holder counts 100, so even one would push the sum far out of the range
            // below.
            hits += stage.Run(() => (blade.Cut(own) ? 100 : 0) + (blade.Cut(torso) ? 1 : 0));
            stage.Host.RunFrames(1);
        }
        // At 0.02 s per step a tenth of a second takes five steps, or six if rounding makes the
        // timer late: 50 / 5 gives 10 cuts, every sixth step gives 9, and 8 allows for a late
        // first cut.
        Assert.InRange(hits, 8, 10);
        Assert.True(stage.Run(() => holder.getHP()) == 100);
    }

    [Fact]
    public void Throwing_the_flying_sword_destroys_it_at_once_and_sends_the_blade_straight_up()
    {
        (FigureStage stage, player holder, _, FlySword sword) = Held(Holder);
        using FigureStage scope = stage;
        FlySwordGhost blade = stage.Run(() => sword.m_FlySwordGhost!);
        float y = stage.Run(() =>
        {
            holder.m_BehaviorControl!.ThrowWeapon(Vector3.UnitX);
            // The start height is read before any frame runs, so the climb is measured from the
            // moment of the throw.
            return blade.Transform.Position.Y;
        });
        stage.Host.RunFrames(2);
        Assert.False(stage.Run(() => sword.Exists()));
        // Without a parent the blade outlives the sword that was just destroyed.
        Assert.True(stage.Run(() => blade.m_isdestroy && blade.Transform.Parent == null));
        stage.Host.RunFor(1);
        // About 1.04 s after the throw, this range means a climb of roughly 20 per second.
        Assert.InRange(stage.Run(() => blade.Transform.Position.Y) - y, 15f, 25f);
        stage.Host.RunFor(4.2);
        Assert.False(stage.Run(() => blade.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1.25f, -2.5f, 0.004f, 1f, 0f, 0f, 0f)]
    [InlineData(-0.015f, 400f, -3f, 0.7071f, 0f, 0.7071f, 0f)]
    public void The_blade_pose_travels_as_seven_x100_int16_with_w_first(float x, float y, float z, float w, float qx, float qy, float qz)
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, Holder, true);
        // Clears whatever the sign-in sent, so that only the pose message is examined.
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            pClientMsgFlySwordSync.getMe().SendObjectUpdateToGrounp(new Vector3(x, y, z), new Quaternion(qx, qy, qz, w));
            return 0;
        });
        UdpBuffer body = CombatStage.TakeSent(stage).Single(m => m.Id == 12126).Body;
        // A four-byte player id and seven two-byte values make 18 bytes.
        Assert.Equal(4 + 7 * 2, body.BytesLeft);
        Assert.Equal(Holder, body.ReadInt32());
        short[] sent = Enumerable.Range(0, 7).Select(_ => body.ReadInt16()).ToArray();
        // The expected values pass through Pose16.Encode as well, so this pins the order and width
        // of the fields, not the encoding. The quaternion's constructor takes w last, while the
        // message carries it first.
        Assert.Equal(new[] { x, y, z, w, qx, qy, qz }.Select(Pose16.Encode).ToArray(), sent);
    }

    [Fact]
    public void A_received_blade_pose_becomes_the_target_led_along_the_motion_and_other_weapons_ignore_it()
    {
        (FigureStage stage, _, _, FlySword sword) = Held(Victim);
        using FigureStage scope = stage;
        FlySwordSync sync = stage.Run(() => sword.m_FlySwordGhost!.m_flySwordSync!);
        Vector3 from = stage.Run(() => sync.Transform.Position);
        UdpBuffer Pose(int who) => CombatStage.Body(b =>
        {
            b.Write(who);
            // After the position comes the rotation with w first: 0.8, 0, 0.6, 0 is w, x, y, z,
            // which is why Y is 0.6 and W is 0.8 below.
            foreach (float v in new[] { from.X + 0.2f, from.Y, 0f, 0.8f, 0f, 0.6f, 0f }) b.Write(Pose16.Encode(v));
        });
        stage.Run(() =>
        {
            Vector3 target = sync.m_EndPos;
            pClientMsgFlySwordSync.getMe().handle(Pose(Victim)); // holds no flying sword
            Assert.Equal(target, sync.m_EndPos);
            Vector3 current = sync.Transform.Position;
            pClientMsgFlySwordSync.getMe().handle(Pose(Holder));
            // Encoded and decoded like the real message, because a rounding error in the received
            // position counts six times in the led target. A step of 0.2 in X ends about 1.2 ahead
            // of the start.
            var received = new Vector3(Pose16.Decode(Pose16.Encode(from.X + 0.2f)), Pose16.Decode(Pose16.Encode(from.Y)), 0f);
            // Led along the motion by the distance covered per send period (0.02 s) times 0.1 s: five times the step.
            Vector3 expected = received + (received - current) * 5f;
            Assert.Equal(expected.X, sync.m_EndPos.X, 3);
            Assert.Equal(expected.Z, sync.m_EndPos.Z, 3);
            Assert.Equal(0.6f, sync.m_EndRot.Y, 3);
            Assert.Equal(0.8f, sync.m_EndRot.W, 3); // rotation read as x, y, z, w
            sync.Enabled = false;
            Vector3 before = sync.m_EndPos;
            pClientMsgFlySwordSync.getMe().handle(Pose(Holder));
            Assert.Equal(before, sync.m_EndPos);
            return 0;
        });
    }
}
