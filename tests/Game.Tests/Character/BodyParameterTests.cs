/*
 * Checks what PlayerRigibodyPara changes on a figure when it is made big, small or normal again.
 * The moment of the call matters: before the first frame a size also decides the starting hit
 * points, while after the start it leaves the current ones alone. Other tests measure that joints
 * still hold on a scaled body, that the room server ignores sizes, and which values a reset brings
 * back. Each test builds its own stage and calls the shared PlayerRigibodyPara instance inside
 * stage.Run.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Character;

public class BodyParameterTests
{
    public enum Size { Big, Small }

    /// <summary>
    /// Size.Small is the fallback branch, so a value added to the enum would be applied as Small
    /// until it gets its own case here.
    /// </summary>
    private static void Apply(Size size, player p)
    {
        if (size == Size.Big) PlayerRigibodyPara.getMe().Big(p);
        else PlayerRigibodyPara.getMe().Small(p);
    }

    [Theory]
    [InlineData(Size.Big, 2f, 200, 3.9f, 1000f, 5f, 50000f)]
    [InlineData(Size.Small, 0.5f, 70, 1.45f, 150f, 0f, 150000f)]
    public void A_size_prop_applied_before_the_first_frame_sets_the_body_and_the_starting_hit_points(
        Size size, float scale, int health, float balance, float fade, float headTwist, float legMultiplier)
    {
        using var stage = new FigureStage();
        player p = stage.Create();
        stage.Run(() =>
        {
            // No frame has run yet, so the figure's start still lies ahead and takes its hit
            // points from the size set here.
            Apply(size, p);
            return 0;
        });
        stage.Host.RunFrames(1);
        stage.Run(() =>
        {
            Assert.Equal(new Vector3(scale), p.Transform.LocalScale);
            // The default skin's skill raises the ceiling once the figure has its starting hit points.
            Assert.Equal(health + p.GetComponent<DefaultPifuSkill>()!.m_addHp, p.m_Max_Health);
            // The skill's bonus goes to the ceiling only: a big figure starts at 200 of 200 plus
            // m_addHp, so it is not at full health.
            Assert.Equal(health, p.getHP());
            Assert.Equal(balance, p.m_SetRigidbodysPara!.m_headBalanceHeight);
            Assert.Equal(fade, p.m_StayStanding!.m_UpMuliForceFadeSpeed);
            CharacterJoint head = p.m_JointAnimationMgr!.m_head!.GetComponent<CharacterJoint>()!;
            // The twist range is symmetric around zero: 5 allows -5 to 5, while 0 for the small
            // figure leaves the head no twist at all.
            Assert.Equal(-headTwist, head.LowTwistLimit.Limit);
            Assert.Equal(headTwist, head.HighTwistLimit.Limit);
            Assert.Equal(legMultiplier, p.m_JointAnimationMgr.m_leftLeg!.GetComponent<C_JointAnimation>()!.animatioinInfo.forwardForceMultiplier);
            // The right leg carries the same strength with the opposite sign, so a change to one
            // leg's multiplier has to be mirrored on the other.
            Assert.Equal(-legMultiplier, p.m_JointAnimationMgr.m_rightLeg!.GetComponent<C_JointAnimation>()!.animatioinInfo.forwardForceMultiplier);
            return 0;
        });
    }

    [Theory]
    [InlineData(Size.Big, 2f)]
    [InlineData(Size.Small, 0.5f)]
    public void A_resized_figure_keeps_its_joints_at_the_scaled_limb_ends(Size size, float scale)
    {
        using var stage = new FigureStage();
        player normal = stage.Create(x: -6f);
        // The figures stand 12 units apart so that neither disturbs the other, and the normal one
        // serves as the measure for the resized one.
        player resized = stage.Create(x: 6f, y: 3f);
        stage.Run(() =>
        {
            Apply(size, resized);
            return 0;
        });
        // The joints need simulated time under load; measuring straight after the resize would not
        // show whether they hold.
        stage.Host.RunFor(2);
        stage.Run(() =>
        {
            // Each joint's anchor is its limb's origin; where the joint holds, the origin sits on the
            // parent's end, so origin distances between joined limbs scale with the figure.
            foreach ((Func<JointAnimationMgr, Rigidbody?> a, Func<JointAnimationMgr, Rigidbody?> b) in new (Func<JointAnimationMgr, Rigidbody?>, Func<JointAnimationMgr, Rigidbody?>)[]
                     {
                         (j => j.m_leftLeg, j => j.m_leftknee), (j => j.m_torso, j => j.m_neck), (j => j.m_rightArm, j => j.m_rightelbow),
                     })
            {
                // Comparing against a living normal figure avoids hard-coded limb lengths. For
                // scale 2 the ratio may lie between 1.9 and 2.1, for 0.5 between 0.475 and 0.525.
                float d0 = Vector3.Distance(a(normal.m_JointAnimationMgr!)!.Position, b(normal.m_JointAnimationMgr!)!.Position);
                float d1 = Vector3.Distance(a(resized.m_JointAnimationMgr!)!.Position, b(resized.m_JointAnimationMgr!)!.Position);
                Assert.InRange(d1 / d0, scale * 0.95f, scale * 1.05f);
            }
            return 0;
        });
    }

    [Fact]
    public void A_size_prop_applied_after_the_start_changes_only_the_maximum()
    {
        using var stage = new FigureStage();
        player p = stage.Create();
        // These frames let the figure start and receive its 100 hit points, which is what
        // separates this case from a size applied before the first frame.
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            PlayerRigibodyPara.getMe().Big(p);
            Assert.Equal(200, p.m_Max_Health);
            Assert.Equal(100, p.getHP());
            return 0;
        });
    }

    [Fact]
    public void The_room_server_keeps_every_figure_at_normal_size()
    {
        using var stage = new FigureStage(isServer: true, frameRate: 20);
        player p = stage.Create();
        stage.Run(() =>
        {
            // Big and Small are both tried before the checks, and scale, maximum and balance
            // height must still have their normal values after the two calls.
            PlayerRigibodyPara.getMe().Big(p);
            PlayerRigibodyPara.getMe().Small(p);
            Assert.Equal(Vector3.One, p.Transform.LocalScale);
            Assert.Equal(100, p.m_Max_Health);
            Assert.Equal(1.9f, p.m_SetRigidbodysPara!.m_headBalanceHeight);
            return 0;
        });
    }

    [Fact]
    public void Normal_size_restores_scale_hit_points_masses_and_head_twist_but_not_the_balance_height()
    {
        using var stage = new FigureStage();
        player p = stage.Create();
        stage.Run(() =>
        {
            PlayerRigibodyPara.getMe().Small(p);
            // The torso is given a wrong mass by hand, so the 20 expected below can only come from
            // Reset writing it back.
            p.m_JointAnimationMgr!.m_torso!.Mass = 1f;
            PlayerRigibodyPara.getMe().Reset(p);
            JointAnimationMgr j = p.m_JointAnimationMgr;
            Assert.Equal(Vector3.One, p.Transform.LocalScale);
            Assert.Equal(100, p.m_Max_Health);
            // 1.45 is the height Small set; Reset leaves it, so a figure that was small keeps the
            // low balance height at normal scale.
            Assert.Equal(1.45f, p.m_SetRigidbodysPara!.m_headBalanceHeight);
            // Small had set this limit to 0, so 5 shows that Reset writes the head twist again.
            Assert.Equal(5f, j.m_head!.GetComponent<CharacterJoint>()!.HighTwistLimit.Limit);
            // One side stands for each paired limb, and the order must match the expected array
            // below: head, neck, torso, hip, arm, elbow, hand, leg, knee.
            float[] masses = { j.m_head.Mass, j.m_neck!.Mass, j.m_torso.Mass, j.m_hip!.Mass, j.m_leftArm!.Mass, j.m_rightelbow!.Mass, j.m_lefthand!.Mass, j.m_leftLeg!.Mass, j.m_rightknee!.Mass };
            Assert.Equal(new[] { 8f, 8f, 20f, 20f, 10f, 10f, 10f, 15f, 3f }, masses);
            return 0;
        });
    }
}
