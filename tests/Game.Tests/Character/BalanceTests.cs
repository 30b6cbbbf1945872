/*
 * Runs a whole figure on a FigureStage and watches how it holds itself up, falls and behaves as
 * the room server's copy. Each test creates its figure, lets the host run for frames or seconds,
 * and reads heights, speeds and timers through stage.Run between those runs. The client cases
 * cover standing still, the growth of extra gravity in the air and the delay before its pushes
 * act. The server case shows that ground detection and timers go on without the forces that keep a
 * figure upright.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Character;

public class BalanceTests
{
    [Theory]
    [InlineData("0_1", 1.1f)]
    [InlineData("4_3", 1.6f)]
    [InlineData("10_1", 1.1f)]
    public void A_figure_left_alone_stands_up_and_keeps_standing(string key, float hipY)
    {
        using var stage = new FigureStage();
        player p = stage.Create(key, y: hipY);
        // Two seconds to get up are not judged; the 400 single frames after them are, so one
        // moment of falling over is enough to fail.
        stage.Host.RunFor(2);
        var heads = new List<float>();
        for (int frame = 0; frame < 8 * 50; frame++)
        {
            stage.Host.RunFrames(1);
            stage.Run(() =>
            {
                float head = p.m_JointAnimationMgr!.m_head!.Position.Y, hip = p.getHipPosition().Y;
                Assert.True(head > hip + 0.5f, $"frame {frame}: head {head} not above hip {hip}");
                heads.Add(head);
                return 0;
            });
        }
        // Upright near its balance height, not bobbing.
        Assert.InRange(heads.Average(), 1.7f, 1.95f);
        // The whole spread from lowest to highest head position counts, so slow swaying fails as
        // much as quick bobbing.
        Assert.InRange(heads.Max() - heads.Min(), 0f, 0.3f);
        Assert.InRange(stage.Run(() => MathF.Abs(p.getHipPosition().Z)), 0f, 0.01f);
    }

    [Fact]
    public void In_the_air_the_extra_gravity_grows_by_one_and_a_half_per_second_up_to_two()
    {
        using var stage = new FigureStage();
        player p = stage.Create(y: 400f);
        stage.Host.RunFor(1);
        // One second at 1.5 per second gives about 1.5; the margin of 0.05 leaves room for the
        // steps before the figure counts as being in the air.
        Assert.InRange(stage.Run(() => p.m_StayStanding!.m_gravityFactor), 1.45f, 1.55f);
        stage.Host.RunFor(0.4);
        // After 1.4 seconds the growth alone would give about 2.1, so an exact 2 shows the cap at
        // work.
        Assert.Equal(2f, stage.Run(() => p.m_StayStanding!.m_gravityFactor));
        Assert.Equal(BodyState.Air, stage.Run(() => p.m_BodyDetect!.mbodystate));
    }

    [Fact]
    public void Extra_gravity_pushes_act_five_steps_after_the_first_step_in_the_air_and_again_after_the_figure_is_reactivated()
    {
        using var stage = new FigureStage();
        // Two falling figures far apart, one without pushes: the step their hips' speeds part is the one a push acts in.
        player pushed = stage.Create(x: -40f, y: 400f), plain = stage.Create(x: 40f, y: 400f);
        stage.Run(() => plain.m_StayStanding!.m_gravityForceMultiplayer = 0f);
        // Positive when the pushed figure falls faster: at -10 for plain and -10.5 for pushed the
        // gap is 0.5.
        float Gap() => stage.Run(() => plain.m_JointAnimationMgr!.m_hip!.Velocity.Y - pushed.m_JointAnimationMgr!.m_hip!.Velocity.Y);
        int firstAir = -1, parted = -1;
        for (int step = 0; step < 30 && parted < 0; step++)
        {
            stage.Host.RunFrames(1);
            // A factor above zero marks the first step counted as in the air. Both marks use the
            // same loop index, so their difference is the delay in steps.
            if (firstAir < 0 && stage.Run(() => pushed.m_StayStanding!.m_gravityFactor) > 0f) firstAir = step;
            if (Gap() > 1e-4f) parted = step;
        }
        Assert.True(firstAir >= 0, "the figure never counted itself in the air");
        Assert.Equal(firstAir + BodyDetect.GravityDelaySteps, parted);

        // Pushes queued before the figure was put away are dropped with it; after it is back they act again.
        stage.Run(() => pushed.GameObject.SetActive(false));
        stage.Host.RunFrames(10);
        stage.Run(() => pushed.GameObject.SetActive(true));
        // The gap from the earlier pushes may still be there, so only its growth from this point
        // proves that a new push has acted.
        float before = Gap();
        stage.Host.RunFrames(BodyDetect.GravityDelaySteps + 3);
        Assert.True(Gap() > before + 1e-3f, $"no push after reactivation: gap {before} then {Gap()}");
    }

    [Fact]
    public void The_room_servers_copy_is_headless_hip_collider_only_no_pushes_no_renderers()
    {
        using var stage = new FigureStage(isServer: true, frameRate: 20);
        player p = stage.Create(y: 1.1f);
        stage.Host.RunFor(2);
        stage.Run(() =>
        {
            // The equality works both ways: the hip's collider must be on, and a collider on any
            // other body must be off.
            foreach (Rigidbody rb in p.m_PlayerRigidBodyMgr!.m_AllRigidBodies)
                Assert.Equal(rb.GetComponent<Hip>() != null, rb.GetComponent<Collider>()!.Enabled);
            Assert.Empty(p.GetComponentsInChildren<Renderer>(true));
            Assert.Equal(0f, p.m_StayStanding!.m_StandUpMultiForce);
            // Ground detection and the jump timer still run.
            Assert.True(p.m_BodyDetect!.m_Groundtimer > 0f);
            Assert.True(p.m_Movement!.m_jumptimer > 1.5f);
            return 0;
        });
        // Nothing holds it up: without a stand-up force the copy lies on its hip.
        Assert.True(stage.Run(() => p.m_JointAnimationMgr!.m_head!.Position.Y) < 1f);
    }
}
