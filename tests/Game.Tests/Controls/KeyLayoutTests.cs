/*
 * Exercises the key layout, in which a stick picks the figure's move state and aim while separate
 * buttons jump, attack, throw and use the skill. Some tests call the layout's choosing methods
 * directly with an angle, length or vector; others play fingers through TouchStage, where Down, To
 * and Up place a finger, Frames lets the game react and Run reads the outcome. Finger 0 works the
 * stick and finger 1 the buttons. Order matters: the stick's vector and aim from earlier frames
 * decide where a later press jumps or attacks.
 */
using Ragbrawl.Game.Tests.Weapons;
using Ragbrawl.Game.Weapons;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Controls;

public class KeyLayoutTests
{
    /// <summary>
    /// A landing point away from the resting stick. The stick's centre moves to it, so tests can
    /// write a finger's later position as an offset from X0 and Y0.
    /// </summary>
    private const float X0 = 400f, Y0 = 300f;

    private static TouchStage KeyStage() => new(EControllerMode.e_KeyController);

    /// <summary>
    /// Angles are in degrees, counter-clockwise from the right. The rows sit on both sides of the
    /// sector edges: 209 still walks left while 210 belongs to the left squat, 255 squats left
    /// while 256 squats straight, and 330 squats right while 331 walks right. A length of 20 walks
    /// and 21 runs.
    /// </summary>
    [Theory]
    [InlineData(180f, 20f, S.e_AiType_walk_left)]
    [InlineData(106f, 5f, S.e_AiType_walk_left)]
    [InlineData(209f, 5f, S.e_AiType_walk_left)]
    [InlineData(180f, 21f, S.e_AiType_run_left)]
    [InlineData(360f, 20f, S.e_AiType_walk_right)]
    [InlineData(74f, 10f, S.e_AiType_walk_right)]
    [InlineData(331f, 10f, S.e_AiType_walk_right)]
    [InlineData(0f, 21f, S.e_AiType_run_right)]
    [InlineData(74f, 90f, S.e_AiType_run_right)]
    [InlineData(90f, 90f, null)]              // the upward band moves nothing
    [InlineData(75f, 50f, null)]
    [InlineData(105f, 50f, null)]
    [InlineData(270f, 20f, null)]             // squats need more than 20
    [InlineData(270f, 21f, S.e_AiType_xiadun)]
    [InlineData(256f, 21f, S.e_AiType_xiadun)]
    [InlineData(210f, 21f, S.e_AiType_xiadun_left)]
    [InlineData(255f, 21f, S.e_AiType_xiadun_left)]
    [InlineData(285f, 21f, S.e_AiType_xiadun_right)]
    [InlineData(330f, 21f, S.e_AiType_xiadun_right)]
    [InlineData(210f, 20f, null)]
    [InlineData(330f, 20f, null)]
    public void The_stick_picks_its_state_by_sector_and_length(float angle, float length, S? expected)
    {
        using var stage = KeyStage();
        Assert.Equal(expected, stage.Run(() => stage.Key!.ChooseMoveState(angle, length)));
    }

    /// <summary>
    /// The same sectors reached through a real finger: (-21, 0) has length 21 at 180° and runs
    /// left, and (0, -40) lies at 270° and squats. (0, 30) falls in the upward band, where no state
    /// is chosen, and the figure stays idle.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f, S.e_AiType_walk_left)]
    [InlineData(-21f, 0f, S.e_AiType_run_left)]
    [InlineData(20f, 0f, S.e_AiType_walk_right)]
    [InlineData(0f, -40f, S.e_AiType_xiadun)]
    [InlineData(0f, 30f, S.e_AiType_Idle)]
    public void A_left_finger_moves_the_stick_and_the_figure(float dx, float dy, S expected)
    {
        using var stage = KeyStage();
        // The finger has to land in one frame and move in a later one, since landing sets the
        // centre from which the vector is measured.
        stage.Down(0, X0, Y0).Frames();
        Assert.Equal(new Vector2(X0, Y0), stage.Run(() => stage.Key!.Scrollrect!.Centre));
        stage.To(0, X0 + dx, Y0 + dy).Frames();
        Assert.Equal(expected, stage.State);
        Assert.Equal(new Vector2(dx, dy), stage.Run(() => stage.Key!.curVec));
        // The stick aims as well as moves.
        Vector3 aim = stage.Run(() => stage.P.m_AimBase!.Forward);
        // The aim is a unit direction, so the offset is normalised before comparing: (-20, 0)
        // becomes (-1, 0). Four decimals leave room for rounding in the rotation.
        Vector2 want = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(want.X, aim.X, 4);
        Assert.Equal(want.Y, aim.Y, 4);
    }

    [Fact]
    public void The_stick_is_held_to_its_radius_and_goes_back_when_the_finger_lifts()
    {
        using var stage = KeyStage();
        // Read before the finger lands, because landing moves the stick's centre away from its
        // rest place.
        Vector2 rest = stage.Run(() => stage.Key!.startpos);
        stage.Down(0, X0, Y0).Frames();
        // The finger goes 200 pixels out, yet the vector and the knob must both stop at
        // StickRadius in the same direction.
        stage.To(0, X0 + 200f, Y0).Frames();
        Assert.Equal(new Vector2(TouchLayoutTemplates.StickRadius, 0f), stage.Run(() => stage.Key!.m_ScrollCircle!.m_curVec));
        Assert.Equal(new Vector2(X0 + TouchLayoutTemplates.StickRadius, Y0), stage.Run(() => stage.Key!.m_ScrollCircle!.content!.Centre));
        stage.Up(0).Frames();
        Assert.Equal(Vector2.Zero, stage.Run(() => stage.Key!.m_ScrollCircle!.m_curVec));
        Assert.Equal(rest, stage.Run(() => stage.Key!.Scrollrect!.Centre));
        Assert.Equal(KeyController.StickRestPosition, rest);
    }

    [Fact]
    public void Without_any_finger_the_stick_keeps_its_vector_but_a_right_finger_alone_resets_it()
    {
        using var stage = KeyStage();
        stage.Down(0, X0, Y0).Frames();
        stage.To(0, X0 - 50f, Y0).Frames();
        stage.NoTouch(); // a frame with no finger at all (the last one lifted unseen)
        Assert.Equal(new Vector2(-50f, 0f), stage.Run(() => stage.Key!.m_ScrollCircle!.m_curVec));
        Assert.Equal(S.e_AiType_run_left, stage.State);
        // Finger 0 is dropped without an Up, which leaves finger 1 alone in the frame. That frame
        // clears the vector, although the frame with no finger had left it at (-50, 0).
        stage.Forget(0).Down(1, 900f, 500f).Frames();
        Assert.Equal(Vector2.Zero, stage.Run(() => stage.Key!.m_ScrollCircle!.m_curVec));
    }

    [Fact]
    public void A_finger_landing_on_the_resting_stick_drags_it_without_moving_the_stick()
    {
        using var stage = KeyStage();
        Vector2 rest = KeyController.StickRestPosition;
        stage.Down(0, rest.X + 10f, rest.Y).Frames();
        Assert.Equal(rest, stage.Run(() => stage.Key!.Scrollrect!.Centre));
        // The vector counts from the stick's centre, not from the landing point: 5 pixels on from
        // a landing 10 to the right gives 15, not 5.
        stage.To(0, rest.X + 15f, rest.Y).Frames();
        Assert.Equal(new Vector2(15f, 0f), stage.Run(() => stage.Key!.curVec));
        Assert.Equal(S.e_AiType_walk_right, stage.State);
    }

    // Stick vector → the jump state and whether the jump clock restarts.
    [Theory]
    [InlineData(0f, 0f, S.e_AiType_jump, true)]
    [InlineData(10f, 17.3f, S.e_AiType_jump_right, true)]   // 60°
    [InlineData(10f, -10f, S.e_AiType_jump_right, true)]
    [InlineData(-10f, 10f, S.e_AiType_jump_left, true)]
    [InlineData(-10f, -10f, S.e_AiType_jump_left, true)]
    [InlineData(0f, 10f, S.e_AiType_jump, false)]          // 90°
    [InlineData(0f, -10f, S.e_AiType_jump, false)]         // 270°
    public void The_jump_button_jumps_along_the_stick(float x, float y, S expected, bool resets)
    {
        using var stage = KeyStage();
        // Needs a starting value, because the compiler does not count the out assignment inside
        // the lambda when it checks the later read.
        bool reset = false;
        // A zero vector has no direction, so it jumps straight and restarts the clock. (10, 17.3)
        // leans right at about 60° and restarts it too, while an exactly vertical stick jumps
        // straight without a restart.
        S? state = stage.Run(() => stage.Key!.JumpState(new Vector2(x, y), out reset));
        Assert.Equal(expected, state);
        Assert.Equal(resets, reset);
    }

    /// <summary>
    /// Reads the button's present centre and puts the finger there for one frame. The finger stays
    /// down until the caller lifts it, and that first frame counts in tests that tally frames or
    /// messages.
    /// </summary>
    private static void PressButton(TouchStage stage, int finger, Func<KeyController, ButtonDrag?> button)
    {
        Vector2 at = stage.Run(() => button(stage.Key!)!.Centre);
        stage.Down(finger, at.X, at.Y).Frames();
    }

    [Fact]
    public void Holding_jump_with_the_stick_right_up_jumps_at_most_once_per_tenth_of_a_second()
    {
        using var stage = KeyStage();
        stage.Down(0, X0, Y0).Frames();
        stage.To(0, X0 + 10f, Y0 + 17.3f).Frames();
        PressButton(stage, 1, k => k.m_jumpbtn);
        var resets = new List<int>();
        for (int frame = 0; frame < 25; frame++)
        {
            stage.Frames();
            // A clock reading of exactly zero after a frame means the jump restarted it during
            // that frame.
            if (stage.Run(() => stage.Key!.m_CanJumpTimeCount) == 0f) resets.Add(frame);
        }
        // Restarts at frames 0, 6, 12, 18 and 24 make five, and at 5, 11, 17 and 23 make four;
        // both satisfy the range and the gap of at least five frames checked next.
        Assert.InRange(resets.Count, 4, 5);
        for (int i = 1; i < resets.Count; i++) Assert.True(resets[i] - resets[i - 1] >= 5, string.Join(",", resets));
    }

    [Fact]
    public void Holding_jump_with_the_stick_straight_up_asks_for_the_jump_every_frame_without_restarting_the_clock()
    {
        using var stage = KeyStage();
        stage.Down(0, X0, Y0).Frames();
        // An offset of (0, 30) lies at 90°, the case in which JumpState asks for a jump but no
        // restart. The clock therefore just grows over the five frames while the jump state holds.
        stage.To(0, X0, Y0 + 30f).Frames();
        PressButton(stage, 1, k => k.m_jumpbtn);
        float before = stage.Run(() => stage.Key!.m_CanJumpTimeCount);
        for (int frame = 0; frame < 5; frame++)
        {
            stage.Frames();
            Assert.Equal(S.e_AiType_jump, stage.State);
        }
        Assert.True(stage.Run(() => stage.Key!.m_CanJumpTimeCount) > before);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]    // the pivot's own axis, never turned into the figures' plane
    [InlineData(0f, 0f, -1f)]
    public void The_attack_button_with_an_aim_never_turned_attacks_along_plus_x(float fx, float fy, float fz)
    {
        using var stage = KeyStage();
        // Points the aim along z, which leaves no x or y part to attack along, so the button has
        // to fall back to (1, 0, 0).
        stage.Run(() => stage.P.m_AimBase!.Rotation = Ragbrawl.Engine.Maths.Rotation.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY));
        Assert.Equal(new Vector3(1f, 0f, 0f), stage.Run(() => stage.Key!.AttackButtonDirection()));
        PressButton(stage, 1, k => k.m_attackbtn);
        Assert.True(stage.Run(() => stage.Key!.CanSpecialAttack()));
        stage.Frames(2);
        Assert.Equal(1, stage.Run(() => stage.Attack.m_attackRequests));
        Assert.Equal(new Vector3(1f, 0f, 0f), stage.Run(() => stage.Attack.m_lastAttackDirection));
        // Held: again whenever the clock allows (0.3 s bare-handed).
        stage.Frames(40);
        // The count is a running total that includes the first attack, so 40 more held frames add
        // two or three.
        Assert.InRange(stage.Run(() => stage.Attack.m_attackRequests), 3, 4);
        stage.Up(1).Frames();
        Assert.False(stage.Run(() => stage.Key!.CanSpecialAttack()));
    }

    [Fact]
    public void The_attack_button_follows_the_aim_the_stick_set()
    {
        using var stage = KeyStage();
        stage.Down(0, X0, Y0).Frames();
        stage.To(0, X0, Y0 + 50f).Frames(); // aims straight up
        // The stick finger is still down while the second finger presses, so the attack takes the
        // stick's aim: the offset (0, 50) becomes the direction (0, 1).
        PressButton(stage, 1, k => k.m_attackbtn);
        stage.Frames(2);
        Vector3 dir = stage.Run(() => stage.Attack.m_lastAttackDirection);
        Assert.Equal(0f, dir.X, 4);
        Assert.Equal(1f, dir.Y, 4);
    }

    [Fact]
    public void A_finger_sliding_off_a_button_lets_it_go()
    {
        using var stage = KeyStage();
        PressButton(stage, 1, k => k.m_jumpbtn);
        // Both flags must rise and fall together. This check joins them with "and" and the one
        // after the slide joins them with "or", so either flag being wrong fails the test.
        Assert.True(stage.Run(() => stage.Key!.m_jumpbtn!.isKeyDown && stage.Key.m_jumpbtn.mchildimage));
        Vector2 at = stage.Run(() => stage.Key!.m_jumpbtn!.Centre);
        stage.To(1, at.X, at.Y + 300f).Frames();
        Assert.False(stage.Run(() => stage.Key!.m_jumpbtn!.isKeyDown || stage.Key.m_jumpbtn.mchildimage));
        stage.To(1, at.X, at.Y).Frames(); // coming back does not press it again
        Assert.False(stage.Run(() => stage.Key!.m_jumpbtn!.isKeyDown));
    }

    // The buttons speak the device language; the attack button's label and picture follow the fight mode.
    [Theory]
    [InlineData("Chinese", "拳", "枪", "剑", "跳", "投", "技")]
    [InlineData("English", "Punch", "Gun", "Sword", "Jump", "Throw", "Skill")]
    public void The_buttons_are_labelled_in_the_device_language_and_the_attack_button_shows_the_fight_mode(
        string language, string punch, string gun, string sword, string jump, string throwLabel, string skill)
    {
        // The language goes in through beforeFigure, ahead of the figure and the layout whose
        // labels depend on it.
        using var stage = new TouchStage(EControllerMode.e_KeyController,
            beforeFigure: () => GameHost.Current.Settings[CommonConstants.LanguageSetting] = language);
        stage.NoTouch();
        Assert.Equal((punch, jump, throwLabel, skill), stage.Run(() =>
            (stage.Key!.m_attackbtn!.Label, stage.Key.m_jumpbtn!.Label, stage.Key.m_throwbtn!.Label, stage.Key.m_Skillbtn!.Label)));
        // The fight mode follows the held weapon each frame.
        stage.Run(() => WeaponKit.Hold(stage.P, E_WeaponType.M4));
        stage.NoTouch();
        Assert.Equal(stage.Run(() => stage.Key!.m_GUNSpr), stage.Run(() => stage.Key!.m_attackbtn!.Picture));
        Assert.Equal(gun, stage.Run(() => stage.Key!.m_attackbtn!.Label));
        // The first weapon is dropped before the sword is held, and a frame must pass before the
        // label is read, since the button picks up the new mode during a frame.
        stage.Run(() =>
        {
            stage.P.m_BehaviorControl!.DropWeapon();
            return WeaponKit.Hold(stage.P, E_WeaponType.Sword, 9002);
        });
        stage.NoTouch();
        Assert.Equal(sword, stage.Run(() => stage.Key!.m_attackbtn!.Label));
    }

    [Fact]
    public void Throwing_in_a_room_sends_the_throw_with_the_aim_each_frame_the_button_is_held()
    {
        using var stage = KeyStage();
        stage.LoggedIn(true);
        stage.Run(() =>
        {
            stage.P.m_BehaviorControl!.m_HasWeapon = true;
            TouchControls.SetAimBaseRotation_mobile(stage.P, new Vector3(1f, 0f, 0f));
        });
        // Empties what the set-up has already sent, so that the messages taken later come from the
        // held button.
        stage.TakeSent();
        PressButton(stage, 1, k => k.m_throwbtn);
        stage.Frames(1);
        var throws = stage.TakeSent().Where(m => m.Id == 11122).ToList();
        // PressButton runs one frame and Frames(1) another, which makes two messages. The body is
        // read in sequence, the player's id and then the aim's x, so these reads must keep their
        // order.
        Assert.Equal(2, throws.Count);
        Assert.Equal(TouchStage.Me, throws[1].Body.ReadInt32());
        Assert.Equal(1f, throws[1].Body.ReadSingle(), 4);
    }

    private const string HomeTestScene = "TouchControlsHome";

    [Fact]
    public void In_the_home_scene_the_action_buttons_are_hidden_and_cannot_be_pressed_but_the_stick_moves_the_figure()
    {
        using var stage = new TouchStage(EControllerMode.e_KeyController, beforeFigure: () =>
        {
            // Registered and entered before the figure is made. The scene counts as home through
            // the type passed to chanageScene, not through its name. Its floor is one unit thick
            // and centred at y = -0.5, which puts the top at y = 0.
            SceneManager.Register(HomeTestScene, _ =>
            {
                var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
            });
            ScenesMgr.Instance.chanageScene("test", HomeTestScene, E_SceneType.e_home_scene, null);
        });
        stage.NoTouch();
        Assert.Equal(E_SceneType.e_home_scene, stage.Run(ScenesMgr.getCurSceneType));
        Assert.False(stage.Run(() => stage.Key!.m_attackbtn!.IsShown || stage.Key.m_jumpbtn!.IsShown || stage.Key.m_throwbtn!.IsShown));
        Assert.True(stage.Run(() => stage.Key!.m_Skillbtn!.IsShown));
        // A hidden button still has a centre, so a finger can be held exactly where it would be;
        // three frames there must yield neither a key press nor an attack request.
        Vector2 attackAt = stage.Run(() => stage.Key!.m_attackbtn!.Centre);
        stage.Down(1, attackAt.X, attackAt.Y).Frames(3);
        Assert.False(stage.Run(() => stage.Key!.m_attackbtn!.isKeyDown));
        Assert.Equal(0, stage.Run(() => stage.Attack.m_attackRequests));
        stage.Up(1).Frames();
        stage.Down(0, X0, Y0).Frames();
        stage.To(0, X0 - 50f, Y0).Frames();
        Assert.Equal(S.e_AiType_run_left, stage.State);
    }
}
