/*
 * Drives the sliding touch layout of a local figure and checks what fingers turn into: movement
 * states, the left joystick, the aim, attacks and network messages. The tests share no state,
 * because each builds its own TouchStage, queues fingers with Down, To and Up, and then calls
 * Frames to feed them and advance the host. Results are read back through Run, which executes on
 * the stage's host. A queued finger has no effect until Frames runs, so the order of those calls
 * is part of what is tested. One frame lasts 0.02 s, which is how the frame counts below become
 * seconds.
 */
using Ragbrawl.Game.Tests.Weapons;
using Ragbrawl.Game.Weapons;
using System.Numerics;
using MSCommon;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Controls;

public class SlidingLayoutTests
{
    /// <summary>
    /// Landing point for the left finger. On the 1280 wide screen x = 300 lies in the left half,
    /// while the right-hand tests land at x = 1000.
    /// </summary>
    private const float X0 = 300f, Y0 = 300f;

    // Angle, length, jump clock → the state of the first rule that holds (null: none, the figure stays Idle).
    [Theory]
    [InlineData(180f, 100f, 0.5f, S.e_AiType_walk_left)]
    [InlineData(180f, 120f, 0.5f, S.e_AiType_walk_left)]
    [InlineData(180f, 121f, 0.5f, S.e_AiType_run_left)]
    [InlineData(151f, 50f, 0.5f, S.e_AiType_walk_left)]
    [InlineData(209f, 50f, 0.5f, S.e_AiType_walk_left)]
    [InlineData(360f, 120f, 0.5f, S.e_AiType_walk_right)]
    [InlineData(331f, 50f, 0.5f, S.e_AiType_walk_right)]
    [InlineData(29f, 50f, 0.5f, S.e_AiType_walk_right)]
    [InlineData(0f, 121f, 0.5f, S.e_AiType_run_right)]
    [InlineData(360f, 200f, 0.5f, S.e_AiType_run_right)]
    [InlineData(30f, 100f, 0.5f, null)]    // the exact sector edges with a short drag
    [InlineData(150f, 100f, 0.5f, null)]
    [InlineData(210f, 100f, 0.5f, null)]
    [InlineData(330f, 100f, 0.5f, null)]
    [InlineData(270f, 120f, 0.5f, null)]   // squat needs more than 120
    [InlineData(90f, 120f, 0.5f, null)]    // so does a jump
    [InlineData(270f, 121f, 0.5f, S.e_AiType_xiadun)]
    [InlineData(251f, 121f, 0.5f, S.e_AiType_xiadun)]
    [InlineData(289f, 121f, 0.5f, S.e_AiType_xiadun)]
    [InlineData(210f, 121f, 0.5f, S.e_AiType_xiadun_left)]
    [InlineData(250f, 121f, 0.5f, S.e_AiType_xiadun_left)]
    [InlineData(290f, 121f, 0.5f, S.e_AiType_xiadun_right)]
    [InlineData(330f, 121f, 0.5f, S.e_AiType_xiadun_right)]
    [InlineData(90f, 121f, 0.5f, S.e_AiType_jump)]
    [InlineData(71f, 121f, 0.1f, S.e_AiType_jump)]
    [InlineData(109f, 121f, 0.5f, S.e_AiType_jump)]
    [InlineData(110f, 121f, 0.5f, S.e_AiType_jump_left)]
    [InlineData(150f, 121f, 0.5f, S.e_AiType_jump_left)]
    [InlineData(30f, 121f, 0.5f, S.e_AiType_jump_right)]
    [InlineData(70f, 121f, 0.5f, S.e_AiType_jump_right)]
    [InlineData(90f, 121f, 0.09f, null)]   // within 0.1 s of the last jump
    [InlineData(130f, 121f, 0.0f, null)]
    [InlineData(50f, 121f, 0.05f, null)]
    public void The_left_drag_picks_its_state_by_sector_and_length(float angle, float length, float sinceJump, S? expected)
    {
        // Calls the rule directly, without fingers, so exact edges such as 150 or 210 degrees are
        // not blurred by turning an angle into a position and back.
        using var stage = new TouchStage();
        S? state = stage.Run(() =>
        {
            SlidingSceenController layout = stage.Sliding!;
            // The clock is set in the same Run as the call, so no frame passes in between and the
            // rule sees exactly the given time. With 0.1 a jump is allowed, with 0.09 the result
            // is null.
            layout.m_CanJumpTimeCount = sinceJump;
            return layout.ChooseMoveState(angle, length);
        });
        Assert.Equal(expected, state);
    }

    /// <summary>
    /// Lands finger 0 and moves it in the following frame, since a drag needs a start point from an
    /// earlier frame. Degrees run counter-clockwise with y pointing up: length 121 at 180 ends near
    /// (179, 300), and at 90 near (300, 421). Two frames have run when it returns, and the finger
    /// is still down.
    /// </summary>
    private static void Drag(TouchStage stage, float length, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        stage.Down(0, X0, Y0).Frames();
        stage.To(0, X0 + length * MathF.Cos(r), Y0 + length * MathF.Sin(r)).Frames();
    }

    /// <summary>
    /// The same thresholds as the direct rule test, now through touch phases, drag measurement and
    /// the figure's own state. A drag straight right is measured as 360 degrees, not 0, and must
    /// still land in the right-hand sector. Length 120 still walks and 121 runs.
    /// </summary>
    [Theory]
    [InlineData(100f, 180f, S.e_AiType_walk_left)]
    [InlineData(121f, 180f, S.e_AiType_run_left)]
    [InlineData(120f, 0f, S.e_AiType_walk_right)]
    [InlineData(200f, 0f, S.e_AiType_run_right)]
    [InlineData(120f, 270f, S.e_AiType_Idle)]
    [InlineData(1f, 180f, S.e_AiType_Idle)]   // inside the dead zone of 2
    public void A_left_finger_drags_the_figure_through_the_input(float length, float degrees, S expected)
    {
        using var stage = new TouchStage();
        Drag(stage, length, degrees);
        Assert.Equal(expected, stage.State);
    }

    [Fact]
    public void A_drag_up_jumps_and_a_second_one_within_a_tenth_of_a_second_only_leaves_Idle()
    {
        using var stage = new TouchStage();
        Drag(stage, 121f, 90f);
        Assert.Equal(S.e_AiType_jump, stage.State);
        // The jump uses up m_CanJump, and the clock that the second drag depends on counts from
        // here.
        Assert.False(stage.Run(() => stage.Sliding!.m_CanJump));
        stage.Up(0).Frames();
        // Two frames (0.04 s) later the next drag is too early.
        stage.Down(0, X0, Y0).Frames();
        stage.To(0, X0, Y0 + 121f).Frames();
        // Confirms that the second drag really came inside the 0.1 s window. Without this check,
        // Idle could have another cause, such as a drag that was not recognised.
        Assert.True(stage.Run(() => stage.Sliding!.m_CanJumpTimeCount) < 0.1f);
        Assert.Equal(S.e_AiType_Idle, stage.State);
    }

    /// <summary>
    /// The finger does not move during the three extra frames, so it is fed as stationary. If the
    /// layout reacted to movement alone, the figure would fall back to Idle here instead of
    /// continuing to walk. Lifting the finger is what ends the walk.
    /// </summary>
    [Fact]
    public void Each_frame_starts_from_Idle_so_a_resting_finger_keeps_asking_for_its_state()
    {
        using var stage = new TouchStage();
        Drag(stage, 100f, 180f);
        stage.Frames(3); // the finger rests: stationary
        Assert.Equal(S.e_AiType_walk_left, stage.State);
        stage.Up(0).Frames();
        Assert.Equal(S.e_AiType_Idle, stage.State);
    }

    /// <summary>
    /// The drag is 60 long, well under the more than 120 a jump needs, so the flag has to come from
    /// the angle and not from a jump state. The cases sit one degree inside and outside the limits;
    /// 30 and 150 themselves are not covered.
    /// </summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(31f, true)]
    [InlineData(149f, true)]
    [InlineData(29f, false)]
    [InlineData(151f, false)]
    [InlineData(270f, false)]
    public void The_fly_flag_follows_the_left_stick_between_30_and_150_degrees(float degrees, bool fly)
    {
        using var stage = new TouchStage();
        Drag(stage, 60f, degrees);
        Assert.Equal(fly, stage.Run(() => stage.Sliding!.m_fly));
    }

    [Fact]
    public void The_left_joystick_appears_where_the_finger_lands_its_knob_follows_and_it_goes_when_the_finger_lifts()
    {
        using var stage = new TouchStage();
        stage.Down(0, X0, Y0).Frames();
        (Vector2 centre, Vector2 knob, float dis, float dir, int count) = stage.Run(() =>
        {
            SlidingSceenController l = stage.Sliding!;
            return (l.Leftjoy!.Centre, l.leftjoy_child!.Centre, l.dis, l.dir, l.GetComponentsInChildren<Leftjoystick>().Count);
        });
        Assert.Equal(new Vector2(X0, Y0), centre);
        Assert.Equal(centre, knob);
        Assert.Equal(1, count);
        Assert.Equal(TouchLayoutTemplates.JoystickRadius, dis);
        // dis comes from the template radius and dir is a computed length, so they are compared to
        // three decimals.
        Assert.Equal(dis, dir, 3);

        // A move of 30 stays within the radius, so the knob sits exactly under the finger. The
        // next move of 300 exceeds it, and the knob stops at X0 + dis on the same line.
        stage.To(0, X0 + 30f, Y0).Frames();
        Assert.Equal(new Vector2(X0 + 30f, Y0), stage.Run(() => stage.Sliding!.leftjoy_child!.Centre));
        stage.To(0, X0 + 300f, Y0).Frames(); // beyond the travel: the knob stops at the rim
        Assert.Equal(new Vector2(X0 + dis, Y0), stage.Run(() => stage.Sliding!.leftjoy_child!.Centre));

        stage.Up(0).Frames();
        // Both the field and the component tree are checked: clearing the reference alone would
        // leave a joystick in the layout.
        Assert.Null(stage.Run(() => stage.Sliding!.Leftjoy));
        Assert.Empty(stage.Run(() => stage.Sliding!.GetComponentsInChildren<Leftjoystick>()));
    }

    [Fact]
    public void A_tap_on_the_right_half_with_bare_hands_punches_on_release_toward_the_facing()
    {
        using var stage = new TouchStage();
        // Facing left is set so that the expected direction (-1, 0, 0) can be traced to the
        // facing, as a tap has no drag to supply one.
        stage.Run(() => stage.P.m_Movement!.m_face = Face.left);
        stage.Down(1, 1000f, 300f).Frames();
        Assert.True(stage.Run(() => stage.Sliding!.Rightjoy != null));
        Assert.Equal(0, stage.Run(() => stage.Attack.m_attackRequests));
        stage.Up(1).Frames(); // the attack is handed over one frame later
        Assert.Equal(0, stage.Run(() => stage.Attack.m_attackRequests));
        // The empty frame gives the layout the extra update in which the request reaches
        // PlayerAttack. Checking before and after it pins the delay to one frame.
        stage.NoTouch();
        Assert.Equal(1, stage.Run(() => stage.Attack.m_attackRequests));
        Assert.Equal(new Vector3(-1f, 0f, 0f), stage.Run(() => stage.Attack.m_lastAttackDirection));
        Assert.Null(stage.Run(() => stage.Sliding!.Rightjoy));
    }

    [Fact]
    public void A_right_drag_turns_the_aim_and_attacks_along_the_drag_on_release()
    {
        using var stage = new TouchStage();
        stage.Down(1, 1000f, 300f).Frames();
        stage.To(1, 1000f, 400f).Frames(); // up
        // The aim follows while the finger is still down and is a unit vector: a drag of 100
        // upwards gives (0, 1). No attack may be counted yet.
        Vector3 aim = stage.Run(() => stage.P.m_AimBase!.Forward);
        Assert.Equal(0f, aim.X, 4);
        Assert.Equal(1f, aim.Y, 4);
        Assert.Equal(0, stage.Run(() => stage.Attack.m_attackRequests));
        // Two frames are needed: the first sees the finger end, the second hands the attack over.
        stage.Up(1).Frames(2);
        Assert.Equal(1, stage.Run(() => stage.Attack.m_attackRequests));
        // The attack receives the raw drag and not the unit aim: from (1000, 300) to (1000, 400)
        // is (0, 100, 0).
        Assert.Equal(new Vector3(0f, 100f, 0f), stage.Run(() => stage.Attack.m_lastAttackDirection));
    }

    [Fact]
    public void Holding_the_right_finger_still_past_half_a_second_attacks_whenever_the_clock_allows()
    {
        using var stage = new TouchStage();
        stage.Run(() => stage.P.m_Movement!.m_face = Face.right);
        stage.Down(1, 1000f, 300f).Frames();
        // Together with the landing frame this is 25 frames, just before the hold passes half a
        // second.
        stage.Frames(24); // 0.48 s held: nothing yet
        Assert.Equal(0, stage.Run(() => stage.Attack.m_attackRequests));
        stage.Frames(36); // to 1.2 s: at about 0.52, 0.84 and 1.16 s
        int attacks = stage.Run(() => stage.Attack.m_attackRequests);
        // The hold clock adds up float frame times, so the last attack may fall on either side of
        // the end. Two or three are accepted, which still rules out one attack per frame and a
        // single attack for the whole hold.
        Assert.InRange(attacks, 2, 3);
        // The finger has not moved, so the direction falls back to the facing set above.
        Assert.Equal(new Vector3(1f, 0f, 0f), stage.Run(() => stage.Attack.m_lastAttackDirection));
    }

    [Fact]
    public void Held_with_a_sword_the_right_finger_attacks_along_the_swords_forward_direction()
    {
        using var stage = new TouchStage();
        stage.Run(() =>
        {
            stage.P.m_BehaviorControl!.mfight = Fight.SWORD;
            stage.P.m_BehaviorControl.m_HasWeapon = true;
            // The aim is turned by hand to up-left, so that it differs from a plain left or right
            // facing. The vector (-1, 1) has length √2, which gives the unit direction (-0.7071,
            // 0.7071) expected below.
            TouchControls.SetAimBaseRotation_mobile(stage.P, new Vector3(-1f, 1f, 0f));
        });
        stage.Down(1, 1000f, 300f).Frames();
        stage.Frames(30); // 0.6 s
        // The number of attacks depends on the attack clock, which is not the subject here, so one
        // is enough to read its direction.
        Assert.True(stage.Run(() => stage.Attack.m_attackRequests) >= 1);
        Vector3 dir = stage.Run(() => stage.Attack.m_lastAttackDirection);
        Assert.Equal(-MathF.Sqrt(0.5f), dir.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), dir.Y, 4);
    }

    // Fight mode, sniper mode, weapon held, weapon sniper-capable → the right finger's gesture.
    [Theory]
    [InlineData(Fight.EMPTY, ESnipermode.e_SnipermodeOpen, false, false, SlidingSceenController.Gesture.Plain)]
    [InlineData(Fight.SWORD, ESnipermode.e_SnipermodeOpen, true, false, SlidingSceenController.Gesture.Plain)]
    [InlineData(Fight.GUN, ESnipermode.e_SnipermodeClose, true, true, SlidingSceenController.Gesture.Plain)]
    [InlineData(Fight.GUN, ESnipermode.e_SnipermodeOpen, true, false, SlidingSceenController.Gesture.Sniper)]
    [InlineData(Fight.GUN, ESnipermode.e_SnipermodeAutomatic, true, true, SlidingSceenController.Gesture.Sniper)]
    [InlineData(Fight.GUN, ESnipermode.e_SnipermodeAutomatic, true, false, SlidingSceenController.Gesture.Plain)]
    [InlineData(Fight.GUN, ESnipermode.e_SnipermodeAutomatic, false, true, SlidingSceenController.Gesture.None)]
    public void The_gesture_follows_fight_mode_and_sniper_mode(Fight fight, ESnipermode mode, bool held, bool sniper, SlidingSceenController.Gesture expected)
    {
        // The sniper mode goes in through the constructor because the stage writes it to the
        // profile before the figure and its layout are created.
        using var stage = new TouchStage(sniper: mode);
        SlidingSceenController.Gesture g = stage.Run(() =>
        {
            // The three inputs are forced without a real weapon, and the seam answers the
            // capability question. Capability matters just in automatic mode: an open-mode gun is
            // Sniper even when not capable, and a closed one is Plain even when it is. An
            // automatic gun with nothing held gives None.
            stage.P.m_BehaviorControl!.mfight = fight;
            stage.P.m_BehaviorControl.m_HasWeapon = held;
            Seams.SniperCapable = _ => sniper;
            return stage.Sliding!.ChooseGesture();
        });
        Assert.Equal(expected, g);
    }

    /// <summary>
    /// Relies on the stage's default sniper mode, which is automatic. The 0.8 s hold is longer than
    /// the half second after which a plain gesture starts attacking, so zero requests shows that
    /// the sniper gesture waits for the release.
    /// </summary>
    [Fact]
    public void A_sniper_capable_gun_in_automatic_mode_turns_while_dragged_and_fires_once_on_release()
    {
        using var stage = new TouchStage();
        stage.Run(() =>
        {
            WeaponKit.Hold(stage.P, E_WeaponType.SniperRifle);
            Seams.SniperCapable = _ => true;
        });
        stage.Down(1, 1000f, 300f).Frames();
        stage.To(1, 900f, 300f).Frames(40); // dragged left and held for 0.8 s
        Assert.Equal(0, stage.Run(() => stage.Attack.m_attackRequests));
        Assert.Equal(-1f, stage.Run(() => stage.P.m_AimBase!.Forward.X), 4);
        stage.Up(1).Frames(3);
        Assert.Equal(1, stage.Run(() => stage.Attack.m_attackRequests));
        Vector3 dir = stage.Run(() => stage.Attack.m_lastAttackDirection);
        // The shot goes along the aim that the drag left behind: from x = 1000 to 900 is straight
        // left, (-1, 0).
        Assert.Equal(-1f, dir.X, 4);
        Assert.Equal(0f, dir.Y, 4);
    }

    [Fact]
    public void The_layout_follows_the_profiles_sniper_mode()
    {
        using var stage = new TouchStage();
        Assert.Equal(ESnipermode.e_SnipermodeAutomatic, stage.Run(() => stage.Sliding!.m_Snipermode));
        stage.Run(() => DataMgr.getMe().m_Data.m_Sniperstate = ESnipermode.e_SnipermodeOpen);
        // The layout picks up the profile value during its update, so a frame must run before the
        // new mode can be seen.
        stage.NoTouch();
        Assert.Equal(ESnipermode.e_SnipermodeOpen, stage.Run(() => stage.Sliding!.m_Snipermode));
    }

    [Fact]
    public void With_three_fingers_down_only_the_first_two_touches_are_read()
    {
        using var stage = new TouchStage();
        // Touches are fed sorted by finger id, so the two on the right half come first and the
        // left-half finger is third. It therefore sets no left flag and makes no left joystick,
        // while the two right fingers satisfy CanSpecialAttack.
        stage.Down(0, 1000f, 300f).Down(1, 1100f, 300f).Down(2, X0, Y0).Frames();
        Assert.False(stage.Run(() => stage.Sliding!.leftflag));
        Assert.True(stage.Run(() => stage.Sliding!.rightflag));
        Assert.Null(stage.Run(() => stage.Sliding!.Leftjoy));
        Assert.True(stage.Run(() => stage.Sliding!.CanSpecialAttack()));
    }

    [Fact]
    public void A_touch_starting_on_the_skill_button_makes_no_joystick_and_does_not_attack()
    {
        using var stage = new TouchStage();
        // The position is read from the live button, so the test still hits it if the layout moves
        // it.
        Vector2 skill = stage.Run(() => stage.Sliding!.m_Skillbtn!.Centre);
        stage.Down(1, skill.X, skill.Y).Frames();
        Assert.Null(stage.Run(() => stage.Sliding!.Rightjoy));
        // Three frames leave room for the one-frame delay of a released attack; a shorter wait
        // could miss a wrong one.
        stage.Up(1).Frames(3);
        Assert.Equal(0, stage.Run(() => stage.Attack.m_attackRequests));
    }

    [Fact]
    public void Fingers_make_the_idle_reset_and_the_held_throw_button_sends_the_throw_every_frame_in_a_room()
    {
        using var stage = new TouchStage();
        stage.LoggedIn(true);
        stage.Run(() =>
        {
            stage.P.m_BehaviorControl!.m_HasWeapon = true;
            TouchControls.SetAimBaseRotation_mobile(stage.P, new Vector3(0f, -1f, 0f));
        });
        // Empties the queue of whatever the set-up sent, so the counts below cover the three held
        // frames alone.
        stage.TakeSent();
        Vector2 throwAt = stage.Run(() => stage.Sliding!.m_throwbtn!.Centre);
        stage.Down(1, throwAt.X, throwAt.Y).Frames(3);
        List<(short Id, MSCommon.UdpBuffer Body)> sent = stage.TakeSent();
        // TakeSent has already read the message id, so Body starts at the payload: the player id
        // as an int, then three floats for the aim. Reading moves the buffer forward, so the
        // fields have to be taken in this order.
        var throws = sent.Where(m => m.Id == 11122).ToList();
        Assert.Equal(3, throws.Count);
        (int id, float x, float y, float z) = (throws[0].Body.ReadInt32(), throws[0].Body.ReadSingle(), throws[0].Body.ReadSingle(), throws[0].Body.ReadSingle());
        Assert.Equal(TouchStage.Me, id);
        Assert.Equal(0f, x, 4);
        Assert.Equal(-1f, y, 4);
        Assert.Equal(0f, z, 4);
        // A finger down (3 frames) and the held throw button (3 frames) each reset the idle timer.
        Assert.Equal(6, sent.Count(m => m.Id == 12118));
        // The release frame may still send something, so its messages are dropped and the
        // following empty frame is the one checked.
        stage.Up(1).Frames();
        stage.TakeSent();
        stage.NoTouch();
        Assert.DoesNotContain(stage.TakeSent(), m => m.Id == 11122 || m.Id == 12118);
    }

    [Fact]
    public void Offline_no_idle_reset_is_sent()
    {
        using var stage = new TouchStage();
        // The client peer is created here too, so the login flag is what keeps the message from
        // being sent.
        stage.LoggedIn(false);
        stage.TakeSent();
        stage.Down(0, X0, Y0).Frames(2);
        Assert.DoesNotContain(stage.TakeSent(), m => m.Id == 12118);
    }
}
