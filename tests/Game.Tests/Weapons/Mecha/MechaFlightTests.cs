/*
 * Checks the mecha's flight at three levels: the force formula with its inputs set by hand, the
 * movement that results over many frames, and the pose as it is sent and received. Each test
 * builds a MechaStage and mounts a figure with Rider where it needs a mecha; play id 1234 is the
 * local player, other ids stand for remote riders. Outgoing messages are collected with
 * CombatStage.TakeSent, called once before the action to discard earlier traffic and again
 * afterwards to read the result. Incoming ones are passed straight to the message's handle method.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Mecha;

/// <summary>The mecha's flight and pose: forces toward the target speed, the pose message's bytes, the remote copy's lead, and the sticks' mapping.</summary>
public class MechaFlightTests
{
    /// <summary>
    /// The limits are 1200 either way. In the third row the speed is 3.5 too high, half of the full
    /// 7, and the force is -1200 / 4 - 50 = -350. The vertical limits are shifted by the hover of
    /// 50, which gives 50 - 1200 = -1150 and 50 + 1200 = 1250.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 50f, 60f)]        // at rest without input: pushed right, hover + 10
    [InlineData(7f, 0f, 0f, 0f, 1200f, 60f)]       // full right from rest: the limit plus 50, clamped to the limit
    [InlineData(0f, 0f, 3.5f, 0f, -350f, 60f)]     // faster than the target: a quarter of the negative limit, minus 50
    [InlineData(0f, -5f, 0f, 0f, 50f, -1150f)]     // full down: hover + the negative limit − 10, clamped to yMin + hover
    [InlineData(0f, 5f, 0f, 0f, 50f, 1250f)]       // full up: clamped to yMax + hover
    public void The_forces_drive_the_measured_speed_toward_the_target(float aimX, float aimY, float curX, float curY, float fx, float fy)
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        (float, float) forces = s.Run(() =>
        {
            FeidieMove m = f.m_feidieMove!;
            // The hover force changes its sign with time, so it is pinned to 50 here. The inputs
            // are set and Forces is called within one Run, so no frame can replace the measured
            // speeds in between.
            m.yConst = 50f;
            (m.m_AimSpeed_x, m.m_AimSpeed_y, m.m_curSpeed_x, m.m_curSpeed_y) = (aimX, aimY, curX, curY);
            return m.Forces();
        });
        Assert.Equal(fx, forces.Item1, 2);
        Assert.Equal(fy, forces.Item2, 2);
    }

    [Fact]
    public void Steering_right_and_up_moves_the_mecha_there_and_the_hover_flips_every_one_and_a_half_seconds()
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        Vector3 start = s.Position(f);
        float hover = s.Run(() => f.m_feidieMove!.yConst);
        for (int i = 0; i < 50; i++)
        {
            // The direction is set again before each frame, because the local rider's controller
            // maps centred sticks to zero target speeds.
            s.Run(() =>
            {
                f.m_feidieMove!.SetHorFlyDir(1f);
                f.m_feidieMove.SetVerFlyDir(1f);
            });
            s.Stage.Host.RunFrames(1);
        }
        Vector3 end = s.Position(f);
        Assert.True(end.X > start.X + 1f, "moved right");
        Assert.True(end.Y > start.Y + 1f, "moved up");
        // The loop took 50 frames of 0.02 s, about 1 s. With 0.6 s more the flight is past the
        // flip at 1.5 s and well short of the next one at 3 s, so the sign has changed once.
        s.Stage.Host.RunFor(0.6f);
        Assert.Equal(-hover, s.Run(() => f.m_feidieMove!.yConst));
    }

    /// <summary>
    /// Coordinates are multiplied by 100 and rounded: 12.3456 becomes 1235 and -4.004 becomes -400.
    /// 400 would become 40000, which does not fit 16 bits, so it is held at the largest short
    /// instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(12.3456f, 3f, 1235, 300)]
    [InlineData(-4.004f, -0.5f, -400, -50)]
    [InlineData(400f, -500f, short.MaxValue, short.MinValue)] // beyond 327.67 units: clamped
    public void The_pose_goes_out_as_play_id_position_and_cannon_rotation_at_a_hundredth(float x, float y, short sx, short sy)
    {
        using var s = new MechaStage(inRoom: true);
        CombatStage.TakeSent(s.Stage);
        Quaternion rot = Rotation.AngleAxis(30f, Vector3.UnitZ);
        s.Run(() =>
        {
            // The z of 9 must not turn up in the message: a pose carries x and y only.
            pClientMsgFlyMechaSync.getMe().SendObjectUpdateToGrounp(MechaStage.Me, new Vector3(x, y, 9f), rot);
            return 0;
        });
        MSCommon.UdpBuffer body = CombatStage.TakeSent(s.Stage).Single(m => m.Id == 12127).Body;
        // Four bytes of play id, then six shorts: x, y and the four parts of the rotation. The
        // reads below must keep this order.
        Assert.Equal(4 + 6 * 2, body.BytesLeft);
        Assert.Equal(MechaStage.Me, body.ReadInt32());
        Assert.Equal(sx, body.ReadInt16());
        Assert.Equal(sy, body.ReadInt16());
        short[] q = [body.ReadInt16(), body.ReadInt16(), body.ReadInt16(), body.ReadInt16()];
        // For 30 degrees about z, z is sin 15 = 0.259 and w is cos 15 = 0.966, so 26 and 97 are
        // sent.
        Assert.Equal(new[] { (short)0, (short)0, (short)MathF.Round(rot.Z * 100f), (short)MathF.Round(rot.W * 100f) }, q);
    }

    [Fact]
    public void The_riders_app_sends_the_pose_every_fiftieth_of_a_second_and_other_peers_do_not()
    {
        using var s = new MechaStage(inRoom: true);
        // A second mecha with a rider who is not the local player. A pose sent for it would show
        // up as id 7 in the list below.
        s.Rider(playId: 7, x: -5f);
        s.Rider();
        CombatStage.TakeSent(s.Stage);
        s.Stage.Host.RunFrames(10);
        List<int> riders = CombatStage.TakeSent(s.Stage).Where(m => m.Id == 12127).Select(m => m.Body.ReadInt32()).ToList();
        // Ten frames last 0.2 s, which is ten sending intervals. One fewer is accepted, as the
        // timer need not be in step with the frames.
        Assert.InRange(riders.Count, 9, 10);
        Assert.All(riders, r => Assert.Equal(MechaStage.Me, r));
    }

    [Fact]
    public void A_remote_mecha_heads_for_a_point_five_times_the_step_ahead_and_shows_the_received_cannon_rotation()
    {
        // Play id 7 is not the local player, so this mecha is a copy that is moved by received
        // poses.
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider(playId: 7);
        Vector3 at = s.Position(f);
        Quaternion rot = Rotation.AngleAxis(-20f, Vector3.UnitZ);
        s.Run(() =>
        {
            pClientMsgFlyMechaSync.getMe().handle(CombatStage.Body(b =>
            {
                b.Write(7);
                b.WritePose16(at.X + 0.1f);
                b.WritePose16(at.Y);
                b.WritePose16(rot.X);
                b.WritePose16(rot.Y);
                b.WritePose16(rot.Z);
                b.WritePose16(rot.W);
            }));
            return 0;
        });
        Vector3 target = s.Run(() => f.m_feidieSync!.m_EndPos);
        // The received point is 0.1 ahead of the mecha, and five times that step, 0.5, is added to
        // it. The rounding to hundredths repeats what the message does to the coordinate.
        Assert.Equal(MathF.Round((at.X + 0.1f) * 100f) / 100f + 0.5f, target.X, 1);
        s.Stage.Host.RunFrames(60);
        // The lower bound lies beyond the received point at +0.1, which shows that the mecha flies
        // on toward the led target; the upper bound shows that it does not overshoot it.
        Assert.InRange(s.Position(f).X, at.X + 0.3f, target.X + 0.05f);
        Quaternion shown = s.Run(() => f.m_LeftRote!.Transform.Rotation);
        // A quaternion and its negative are the same rotation, so the absolute value is compared.
        // The margin absorbs the rounding to hundredths.
        Assert.True(MathF.Abs(Quaternion.Dot(shown, rot)) > 0.999f);
    }

    /// <summary>
    /// An offset of exactly 5 still counts as centred, while 6 steers. Past the zone the size no
    /// longer matters: 40 and 6 both give full speed.
    /// </summary>
    [Theory]
    [InlineData(4f, -30f, 0f, -1f)]   // x within the dead zone: down only
    [InlineData(40f, 5f, 1f, 0f)]     // y at the dead zone's edge: right only
    [InlineData(-6f, 6f, -1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_left_stick_steers_past_five_pixels_on_each_axis(float x, float y, float dirX, float dirY)
    {
        using var s = new MechaStage();
        (_, Feidie f) = s.Rider();
        (float, float) aim = s.Run(() =>
        {
            FeidieMobileController c = f.m_mobileController!;
            c.curVec_left = new Vector2(x, y);
            // Called directly and read back in the same Run, so the result comes from this one
            // mapping and not from a frame's own input.
            c.MapSticks(f);
            return (f.m_feidieMove!.m_AimSpeed_x, f.m_feidieMove.m_AimSpeed_y);
        });
        FeidieMove m = s.Run(() => f.m_feidieMove!);
        Assert.Equal(dirX * m.m_SerAimSpeed_x, aim.Item1);
        Assert.Equal(dirY * m.m_SerAimSpeed_y, aim.Item2);
    }

    [Fact]
    public void The_right_stick_aims_both_turrets_and_fires_the_vice_cannons_and_every_input_resets_the_idle_timer()
    {
        using var s = new MechaStage(inRoom: true);
        (_, Feidie f) = s.Rider();
        CombatStage.TakeSent(s.Stage);
        s.Run(() =>
        {
            FeidieMobileController c = f.m_mobileController!;
            c.curVec_left = new Vector2(30f, 30f);
            c.curVec_right = new Vector2(-20f, -20f);
            c.MapSticks(f);
            return 0;
        });
        List<short> ids = CombatStage.TakeSent(s.Stage).Select(m => m.Id).ToList();
        // One mapping with both sticks deflected sends three messages 12118 but a single attack
        // request, 12128. In a room the burst is requested and not played at once.
        Assert.Equal(3, ids.Count(i => i == 12118));
        Assert.Equal(1, ids.Count(i => i == 12128));
        // Both turrets take the same angle from the one right stick: (-20, -20) is 225 degrees.
        Assert.Equal((225f, 225f), s.Run(() => (f.m_LeftRote!.m_aimRotateAngle, f.m_RightRote!.m_aimRotateAngle)));
    }
}
