/*
 * Puts a simulated figure on a stage, asks it to move, lets physics time pass and checks the
 * outcome through hip travel, facing, jump timer, gravity factor and limb velocities. Requests go
 * through the state manager by LocomotionStage.Change or straight to C_Movement, and reads go
 * through stage.Run between steps of the host. The tests build their own stage, and take their
 * starting values after settling and before acting, so only the effect of the move is measured.
 * The jump tests share one witness: m_jumptimer drops to 0 on a jump and counts up otherwise.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Character;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Locomotion;

public class LocomotionTests
{
    /// <summary>
    /// The side factor is the sign of travel, so one threshold serves both directions: a left run
    /// that ends 3 m from the start gives -3 * -1 = 3, which is above 2. FacingYaw folds negative
    /// angles up, so facing left reads 270 and not -90.
    /// </summary>
    [Theory]
    [InlineData(S.e_AiType_run_right, 1f, 90f, Face.right)]
    [InlineData(S.e_AiType_run_left, -1f, 270f, Face.left)]
    public void Running_for_three_seconds_carries_the_hip_and_turns_the_facing(S run, float side, float yaw, Face face)
    {
        using var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage);
        float x0 = LocomotionStage.Hip(stage, p).X;
        Assert.True(LocomotionStage.Change(stage, p, run));
        stage.Host.RunFor(3);
        Assert.True((LocomotionStage.Hip(stage, p).X - x0) * side > 2f, "hip moved " + (LocomotionStage.Hip(stage, p).X - x0));
        Assert.InRange(LocomotionStage.FacingYaw(stage, p), yaw - 0.5f, yaw + 0.5f);
        Assert.Equal(face, stage.Run(() => p.m_Movement!.m_face));
        // Still on its feet: the head stays well above the hip.
        Assert.True(stage.Run(() => p.m_JointAnimationMgr!.m_head!.Position.Y - p.getHipPosition().Y) > 0.3f);
    }

    // Running on the floor the legs take turns leading; high in the air (head over no near ground) they never switch.
    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(400f, false)]
    public void A_running_figure_switches_its_leading_leg_only_over_ground(float y, bool switches)
    {
        using var stage = new FigureStage();
        player p = stage.Create(y: y, playId: 77);
        // The low figure needs a second to land before it runs. The one at 400 m gets only 0.1 s,
        // and the two seconds sampled below still leave it far above any ground.
        stage.Host.RunFor(y < 10f ? 1 : 0.1);
        Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_run_right));
        bool last = stage.Run(() => p.m_JointAnimationMgr!.m_IsleftSideForward);
        int flips = 0;
        // Sampling after each single frame catches every switch, since two switches are at least
        // 0.2 s apart and cannot cancel out between samples.
        for (int i = 0; i < 100; i++)
        {
            stage.Host.RunFrames(1);
            bool now = stage.Run(() => p.m_JointAnimationMgr!.m_IsleftSideForward);
            if (now != last) flips++;
            last = now;
        }
        // 100 frames of 0.02 s make 2 s, and 2 / 0.2 gives the ceiling of 10. The floor of 2 shows
        // that the legs alternate rather than switch just once.
        if (switches) Assert.InRange(flips, 2, 10);   // at most one flip per 0.2 s switch time
        else Assert.Equal(0, flips);
    }

    [Fact]
    public void Two_jump_requests_two_tenths_of_a_second_apart_give_one_jump()
    {
        using var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage);
        float y0 = LocomotionStage.Hip(stage, p).Y;
        Assert.True(LocomotionStage.Change(stage, p, S.e_AiType_jump));
        Assert.True(stage.Run(() => p.m_Movement!.m_jumptimer) == 0f);
        stage.Host.RunFor(0.2);
        Assert.True(LocomotionStage.Hip(stage, p).Y > y0 + 0.5f);
        float timer = stage.Run(() =>
        {
            // Idle has to come between, because a repeated jump state is refused before it reaches
            // the movement code. Both requests run in one call, so no time passes and the timer
            // still reads about 0.2 unless a second jump reset it.
            p.m_PlayerStateMgr!.ChangeState(S.e_AiType_Idle, null);
            p.m_PlayerStateMgr.ChangeState(S.e_AiType_jump, null);
            return p.m_Movement!.m_jumptimer;
        });
        // The second request did not jump: the gate's timer was not restarted.
        Assert.InRange(timer, 0.19f, 0.21f);
        Assert.False(stage.Run(() => p.m_Movement!.m_flag1));
        // The gate opens 0.3 s after the jump.
        stage.Host.RunFor(0.12);
        // 0.2 s + 0.12 s = 0.32 s since the jump, just past the 0.3 s gate.
        Assert.True(stage.Run(() => p.m_Movement!.m_flag1));
    }

    // The ground under a standing figure goes away (as when it walks off a ledge): for 0.15 s its shins
    // still count as on the ground, after that only a double jump would lift it.
    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.25, false)]
    public void A_figure_that_lost_its_ground_a_moment_ago_can_still_jump_and_later_cannot(double after, bool jumps)
    {
        using var stage = new FigureStage();
        GameObject ledge = stage.Run(() =>
        {
            var go = new GameObject("Ledge") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
            // The box is 1 high and centred at 59.5, so its top is at 60 and the figure starts 1.2
            // above it.
            go.Transform.Position = new Vector3(0f, 59.5f, 0f);
            go.AddComponent<Ragbrawl.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(6f, 1f, 6f));
            return go;
        });
        player p = stage.Create(y: 61.2f, playId: 77);
        stage.Host.RunFor(1.5);
        // Proves the figure stands on the ledge; had it fallen past, removing the ledge would test
        // nothing.
        Assert.InRange(LocomotionStage.Hip(stage, p).Y, 60.3f, 62f);
        stage.Run(() => EngineObject.Destroy(ledge));
        stage.Host.RunFor(after);
        // No time passes between this reading and the one after Jump, so the timer can only be
        // lower if the jump reset it to 0; a failed jump leaves it equal.
        float before = stage.Run(() => p.m_Movement!.m_jumptimer);
        stage.Run(() => p.m_Movement!.Jump());
        Assert.Equal(jumps, stage.Run(() => p.m_Movement!.m_jumptimer) < before);
    }

    // Well past the ledge grace, high in the air: only water lets the figure jump, and only once the gate is open.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_figure_in_water_can_jump_from_anywhere_once_the_jump_gate_allows(bool inWater, bool jumps)
    {
        using var stage = new FigureStage();
        player p = stage.Create(y: 400f, playId: 77);
        // Half a second of falling is well beyond the 0.15 s during which lost ground still
        // counts.
        stage.Host.RunFor(0.5);
        stage.Run(() =>
        {
            C_Movement m = p.m_Movement!;
            m.m_IsInWater = inWater;
            // The answer is the gate: shut right after a ground jump, still open when nothing happened.
            Assert.Equal(!jumps, m.Jump());
            Assert.Equal(jumps, m.m_jumptimer == 0f);
            // Within 0.3 s of a jump the gate stays shut even in water.
            float timer = m.m_jumptimer;
            m.Jump();
            Assert.Equal(timer, m.m_jumptimer);
        });
    }

    /// <summary>
    /// Two figures fall side by side from the same height, and only one has the double jump armed.
    /// The other is the control that shows what falling alone does.
    /// </summary>
    [Fact]
    public void After_a_second_in_the_air_the_extra_gravity_is_one_and_a_half_and_only_a_double_jump_works()
    {
        using var stage = new FigureStage();
        player plain = stage.Create(x: -5f, y: 400f, playId: 77);
        player rabbit = stage.Create(x: 5f, y: 400f, playId: 78);
        stage.Host.RunFor(1);
        foreach (player p in new[] { plain, rabbit })
            Assert.InRange(stage.Run(() => p.m_StayStanding!.m_gravityFactor), 1.45f, 1.55f);
        stage.Run(() => { rabbit.m_Movement!.BeginDoubleJump(); return 0; });
        float plainTimer = stage.Run(() => plain.m_Movement!.m_jumptimer);
        // Both requests return true, since the state is taken whether or not a jump comes of it.
        // Only the timer and the gravity factor tell the two figures apart.
        Assert.True(LocomotionStage.Change(stage, plain, S.e_AiType_jump));
        Assert.True(LocomotionStage.Change(stage, rabbit, S.e_AiType_jump));
        stage.Run(() =>
        {
            Assert.True(plain.m_Movement!.m_jumptimer >= plainTimer);
            Assert.True(plain.m_StayStanding!.m_gravityFactor > 1.45f);
            Assert.Equal(0f, rabbit.m_Movement!.m_jumptimer);
            Assert.Equal(0f, rabbit.m_StayStanding!.m_gravityFactor);
            Assert.Equal(1, rabbit.m_Movement.doublejumpcount);
            return 0;
        });
        stage.Host.RunFrames(1);
        // The jump gives every limb 15 m/s up; both fell alike until then.
        float gain = stage.Run(() => rabbit.m_JointAnimationMgr!.m_hip!.Velocity.Y - plain.m_JointAnimationMgr!.m_hip!.Velocity.Y);
        // Subtracting the control's speed removes the shared fall and leaves the push of about 15.
        Assert.InRange(gain, 10f, 17f);
    }

    // Two like figures fall pressed against like walls; one jumps. Past the ledge grace the ground jump
    // fails, so the jumper pushes off the wall and up by its wall factor and the gate stays open.
    [Fact]
    public void A_falling_figure_against_a_wall_jumps_off_it_and_up()
    {
        using var stage = new FigureStage();
        player[] pair = new player[2];
        for (int i = 0; i < 2; i++)
        {
            // The pair stands at x = -20 and x = 20, too far apart to touch each other.
            float x = i * 40f - 20f;
            stage.Run(() =>
            {
                var wall = new GameObject("Wall");
                // With a width of 1, the wall's near face is 0.7 to the right of the figure's
                // centre. It reaches from y 200 to 400, so the figure stays beside it while
                // falling.
                wall.Transform.Position = new Vector3(x + 1.2f, 300f, 0f);
                wall.AddComponent<Ragbrawl.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(1f, 200f, 20f));
            });
            pair[i] = stage.Create(x: x, y: 300f, playId: 77 + i);
        }
        for (int f = 0; f < 25; f++)
        {
            stage.Run(() =>
            {
                // Setting the sideways speed again before every frame keeps the limbs pressed on
                // the wall, while the vertical speed is kept so that the fall stays natural. 25
                // frames of 0.02 s last 0.5 s, past the ledge grace.
                foreach (player p in pair)
                    foreach (Ragbrawl.Engine.Physics.Rigidbody rb in p.m_Movement!.m_rigidbodys)
                        rb.Velocity = new Vector3(3f, rb.Velocity.Y, 0f);
            });
            stage.Host.RunFrames(1);
        }
        (player jumper, player still) = (pair[0], pair[1]);
        Assert.True(stage.Run(() => jumper.m_Movement!.m_collisionForGround.Any(s => s.IsCollisionWall)), "no limb touches the wall");
        float factor = stage.Run(() => jumper.m_Movement!.m_jumpForceMultiplier);
        stage.Run(() =>
        {
            Assert.True(jumper.m_Movement!.Jump());
            Assert.Equal(0f, jumper.m_Movement.m_jumptimer);
            // The wall is on the right, so its normal points left, and the push away from it must
            // have a negative X.
            Assert.InRange(jumper.m_Movement.m_wallnormal.X, -1.01f, -0.9f);
            Assert.Equal(0f, jumper.m_StayStanding!.m_gravityFactor);
        });
        stage.Host.RunFrames(1);
        Vector3 gain = stage.Run(() => jumper.m_JointAnimationMgr!.m_hip!.Velocity - still.m_JointAnimationMgr!.m_hip!.Velocity);
        float step = 0.02f;
        // The push acts for one physics step, so the speed gained is factor * share * 0.02. With a
        // factor of 100 that is 3.6 up, accepted from 3.06 to 4.32, and -1.6 sideways, accepted
        // from -1.92 to -0.96.
        Assert.InRange(gain.Y, factor * 1.8f * step * 0.85f, factor * 1.8f * step * 1.2f);
        Assert.InRange(gain.X, -factor * 0.8f * step * 1.2f, -factor * 0.8f * step * 0.6f);
    }

    // With the double-jump skill on, the left shin's landing gives both jumps back, in Home and a brawl only.
    [Theory]
    [InlineData(GameMode.Home, true, true)]
    [InlineData(GameMode.ZeVezaRiv, true, true)]
    [InlineData(GameMode.None, true, false)]
    [InlineData(GameMode.Home, false, false)]   // the other limbs' sensors land, the left shin's is gone
    public void Landing_on_the_left_shin_gives_the_double_jump_back_in_home_and_a_brawl(GameMode mode, bool leftShinSenses, bool rearmed)
    {
        using var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage);
        stage.Run(() =>
        {
            tl_GameManager.Instance.ChangeMode(mode);
            p.m_Movement!.BeginDoubleJump();
        });
        for (int jump = 0; jump < 2; jump++)
        {
            // Each jump must wait for the gate, or the second call would do nothing and leave one
            // jump unspent.
            Assert.True(stage.Host.RunUntil(() => stage.Run(() => p.m_Movement!.m_jumptimer >= p.m_Movement.m_jumptime), 50));
            stage.Run(() => p.m_Movement!.Jump());
            Assert.Equal(0f, stage.Run(() => p.m_Movement!.m_jumptimer));
            stage.Host.RunFrames(5);
        }
        Assert.False(stage.Run(() => p.m_Movement!.doublejump), "both jumps spent");
        Assert.True(LocomotionStage.Hip(stage, p).Y > 2f, "the figure is in the air");
        x_PunchForce leftShin = stage.Run(() => p.m_JointAnimationMgr!.m_leftknee!.GetComponent<x_PunchForce>()!);
        x_PunchForce rightShin = stage.Run(() => p.m_JointAnimationMgr!.m_rightknee!.GetComponent<x_PunchForce>()!);
        if (!leftShinSenses) stage.Run(() => EngineObject.Destroy(leftShin));
        // With the left sensor destroyed, the right shin has to report the landing, which shows
        // that the figure did land and still got no jumps back.
        x_PunchForce lands = leftShinSenses ? leftShin : rightShin;
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => lands.IsCollisionGround), 300), "the shin never landed");
        // Gives the movement code time to act on the landing before the result is read.
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            Assert.Equal(rearmed, p.m_Movement!.doublejump);
            Assert.Equal(rearmed ? 2 : 0, p.m_Movement.doublejumpcount);
        });
    }

    /// <summary>
    /// WalkRight is called twice on purpose: if the scaling compounded, the leg angle would end at
    /// 0.25 of its value instead of 0.5, and the left forward force at 0.04 instead of 0.2.
    /// </summary>
    [Fact]
    public void Walking_scales_the_step_once_and_the_next_run_step_restores_it()
    {
        using var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage);
        stage.Run(() =>
        {
            C_Movement m = p.m_Movement!;
            JointAnimationsInfo left = p.m_Outcontrol!.m_jointAnimationInfo_left!, right = p.m_Outcontrol.m_jointAnimationInfo_right!;
            // Only the left leg's forces are read, and they serve as the expected values for the
            // right one too, so the test relies on both legs starting with equal multipliers.
            float angle = p.m_StepChangeControl!.m_LegAngle, forward = left.forwardForceMultiplier, back = left.backForceMultiplier;
            m.WalkRight();
            m.WalkRight();
            Assert.Equal(angle * 0.5f, p.m_StepChangeControl.m_LegAngle, 3);
            Assert.Equal(forward * 0.2f, left.forwardForceMultiplier, 1);
            Assert.Equal(back * 0.2f, left.backForceMultiplier, 1);
            Assert.Equal(forward * 0.15f, right.forwardForceMultiplier, 1);
            m.MoveRight();
            // No precision is given here, so the run values must come back exactly, with no
            // rounding left over from the scaling.
            Assert.Equal(angle, p.m_StepChangeControl.m_LegAngle);
            Assert.Equal(forward, right.forwardForceMultiplier);
            Assert.Equal(back, right.backForceMultiplier);
            return 0;
        });
    }

    [Fact]
    public void A_slowed_figure_runs_at_full_push_again_on_its_next_run_step()
    {
        using var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage);
        stage.Run(() =>
        {
            C_Movement m = p.m_Movement!;
            float run = m.m_HorizonralexternalForce, jump = m.m_jumpForce;
            p.m_Outcontrol!.Slow();
            Assert.Equal(run * 0.1f, m.m_HorizonralexternalForce, 2);
            Assert.Equal(jump * 0.2f, m.m_jumpForce, 2);
            // One run step is enough to undo Slow, for the jump force as well as the running
            // force.
            m.MoveLeft();
            Assert.Equal(run, m.m_HorizonralexternalForce);
            Assert.Equal(jump, m.m_jumpForce);
            return 0;
        });
    }

    /// <summary>
    /// The scale has the opposite sign to the direction: facing right gives -1.
    /// </summary>
    [Theory]
    [InlineData(S.e_AiType_run_right, -1f)]
    [InlineData(S.e_AiType_run_left, 1f)]
    public void The_face_mirrors_with_the_facing(S run, float scaleX)
    {
        using var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage);
        LocomotionStage.Change(stage, p, run);
        stage.Host.RunFrames(2);
        Assert.Equal(scaleX, stage.Run(() => p.GetComponentInChildren<HeadFace>()!.Transform.LocalScale.X));
    }

    /// <summary>
    /// A side of 0 marks the move that must stay in place, within 1 m either way. For the others,
    /// side turns the travel positive: walking left to -0.5 gives 0.5, above 0.3.
    /// </summary>
    [Theory]
    [InlineData(S.e_AiType_walk_left, -1f)]
    [InlineData(S.e_AiType_walk_right, 1f)]
    [InlineData(S.e_AiType_xiadun, 0f)]
    [InlineData(S.e_AiType_xiadun_left, -1f)]
    [InlineData(S.e_AiType_xiadun_right, 1f)]
    [InlineData(S.e_AiType_jump_left, -1f)]
    [InlineData(S.e_AiType_jump_right, 1f)]
    public void Every_other_move_keeps_the_figure_on_the_floor_and_heads_its_way(S move, float side)
    {
        using var stage = new FigureStage();
        player p = LocomotionStage.Standing(stage);
        Vector3 start = LocomotionStage.Hip(stage, p);
        Assert.True(LocomotionStage.Change(stage, p, move));
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            stage.Host.RunFrames(1);
            Vector3 hip = LocomotionStage.Hip(stage, p);
            // Checked on each frame, so a simulation that blows up fails where it happens and
            // shows the bad position.
            Assert.True(float.IsFinite(hip.X) && float.IsFinite(hip.Y), "hip " + hip);
            lowest = MathF.Min(lowest, hip.Y);
            highest = MathF.Max(highest, hip.Y);
        }
        // The lower bound catches sinking through the floor; the upper one leaves room for the
        // jumping moves.
        Assert.InRange(lowest, -0.1f, 2f);
        Assert.InRange(highest, 0f, 6f);
        float dx = LocomotionStage.Hip(stage, p).X - start.X;
        if (side == 0f) Assert.InRange(dx, -1f, 1f);
        else Assert.True(dx * side > 0.3f, "hip moved " + dx);
    }
}
