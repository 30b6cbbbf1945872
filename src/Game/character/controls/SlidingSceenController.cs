using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The sliding-screen touch layout of the local player's figure. The screen is split at half
/// its width: a finger on the left half drags a floating joystick whose sector and length choose walking,
/// running, squatting or jumping; a finger on the right half aims and attacks (a tap attacks on release, a
/// drag aims, holding longer than 0.5 s attacks whenever the attack clock allows; with sniper-capable guns a
/// drag only aims and the shot leaves on release). It carries the throw button and the skill button.
/// Works only on the player's app and only for the local player's figure.
/// </summary>
public sealed class SlidingSceenController : TouchLayout
{
    public ButtonDrag? m_throwbtn;
    public ESnipermode m_Snipermode;

    /// <summary>The left stick points upward (read by the angel skin's flight).</summary>
    public bool m_fly;

    public string Rightjoystick_obj = TouchLayoutTemplates.RightJoystickPath;
    public string Leftjoystick_obj = TouchLayoutTemplates.LeftJoystickPath;
    public Vector2 m_LeftFristPos;
    public Vector2 m_RightFristPos;
    public float m_RightMoveDir = 2f;
    public bool m_CanJump = true;
    public bool m__CanTimingRight = true;
    public float m_TimerRight;
    public float m_touchTime = 0.5f;
    public float m_RightJumpAngle_min = 30f;
    public float m_RightJumpAngle_max = 70f;
    public float m_JumpAngle_min = 70f;
    public float m_JumpAngle_max = 110f;
    public float m_LeftJumpAngle_min = 110f;
    public float m_LeftJumpAngle_max = 150f;
    public bool leftflag;
    public bool rightflag;
    public Leftjoystick? Leftjoy;
    public JoystickKnob? leftjoy_child;
    public float dis;
    public float dir;
    public Rightjoystick? Rightjoy;
    public JoystickKnob? Rightjoy_child;
    public float dis2;
    public float dir2;

    /// <summary>The right finger's gesture, chosen by fight mode and sniper mode.</summary>
    public enum Gesture
    {
        None,
        Plain,
        Sniper,
    }

    public SlidingSceenController()
    {
        m_MoveDir = 2f;
        m_RunDir = 120f;
        m_RightWalkAngletop_max = 30f;
        m_RightWalkAngledown_min = 330f;
        m_LeftWalkAngle_min = 150f;
        m_LeftWalkAngle_max = 210f;
        m_leftSquatAngle_min = 210f;
        m_leftSquatAngle_max = 250f;
        m_SquatAngle_min = 250f;
        m_SquatAngle_max = 290f;
        m_rightSquatAngle_min = 290f;
        m_rightSquatAngle_max = 330f;
    }

    protected override void OnStart()
    {
        TakeFigureParts();
        m_Snipermode = DataMgr.getMe().m_Data.m_Sniperstate;
        PlaceWidgets();
    }

    /// <summary>The throw and skill buttons against the right edge of the screen; at home under its buttons.</summary>
    public void PlaceWidgets()
    {
        float w = Screen.Width, h = Screen.Height;
        bool home = TouchControls.AtHome;
        if (m_throwbtn != null) m_throwbtn.Centre = home ? TouchControls.HomeThrowCentre(w, h) : new Vector2(w - 100f, h * 0.42f);
        if (m_Skillbtn != null) m_Skillbtn.Centre = home ? TouchControls.HomeSkillCentre(w, h) : new Vector2(w - 100f, h * 0.62f);
    }

    /// <summary>A finger is on the right half this frame (the orbital weapon and the flying sword aim while it holds).</summary>
    public bool CanSpecialAttack() => rightflag;

    /// <summary>Sets the sniper mode (nothing calls it; the frame tick follows the profile).</summary>
    public void ChangeSnipermode(ESnipermode mode) => m_Snipermode = mode;

    protected override void OnFrame()
    {
        if (CommonConstants.isServer || !m_player.Exists() || !m_player.canControl) return;
        PlaceWidgets();
        m_player.m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_Idle, null);
        float dt = Time.DeltaTime;
        if (!m_CanJump) m_CanJumpTimeCount += dt;
        if (m__CanTimingRight) m_TimerRight += dt;
        Touches();
        if (m_throwbtn != null && m_throwbtn.IsHeldNow())
        {
            TouchControls.ResetStandby();
            if (TouchControls.HasWeapon(m_player)) TouchControls.RequestThrow(m_player, TouchControls.AimForward(m_player));
        }
        ESnipermode profile = DataMgr.getMe().m_Data.m_Sniperstate;
        if (profile != m_Snipermode) m_Snipermode = profile;
    }

    private void Touches()
    {
        leftflag = false;
        rightflag = false;
        IReadOnlyList<Touch> touches = Input.Touches;
        if (touches.Count > 0)
        {
            TouchControls.ResetStandby();
            int half = Screen.Width / 2;
            int n = Math.Min(touches.Count, 2);
            for (int i = 0; i < n; i++)
            {
                Touch t = touches[i];
                if (t.Position.X < half)
                {
                    leftflag = true;
                    Move(t);
                    LeftJoystick(t);
                    FlyCheck(t);
                }
                else
                {
                    rightflag = true;
                    Attack(t);
                    RightJoystick(t);
                }
            }
        }
        if (!leftflag) DestroyJoysticks<Leftjoystick>();
        if (!rightflag) DestroyJoysticks<Rightjoystick>();
    }

    // ---- left finger: move ----

    private void Move(Touch t)
    {
        if (t.Phase == TouchPhase.Began)
        {
            m_LeftFristPos = t.Position;
            TraceStick(null);
            return;
        }
        if (!TouchControls.IsHeld(t.Phase)) return;
        Vector2 d = t.Position - m_LeftFristPos;
        float length = d.Length();
        if (length < m_MoveDir) return;
        float a = VectorAngle(Vector2.UnitX, d);
        if (ChooseMoveState(a, length) is not { } state) return;
        TraceStick(state);
        if (state is e_play_State_type.e_AiType_jump or e_play_State_type.e_AiType_jump_left or e_play_State_type.e_AiType_jump_right)
        {
            m_CanJumpTimeCount = 0f;
            m_CanJump = false;
        }
        m_player!.m_PlayerStateMgr?.ChangeState(state, null);
    }

    /// <summary>
    /// The state a left drag at angle <paramref name="a"/> and length <paramref name="length"/> asks for, by
    /// the first rule that holds (walk up to <see cref="m_RunDir"/>, run, squat and jump beyond it; jumps at
    /// least 0.1 s after the last one); none when no rule holds.
    /// </summary>
    public e_play_State_type? ChooseMoveState(float a, float length)
    {
        if (WalkRunSquatState(a, length) is { } state) return state;
        if (length <= m_RunDir || m_CanJumpTimeCount < 0.1f) return null;
        if (a > m_JumpAngle_min && a < m_JumpAngle_max) return e_play_State_type.e_AiType_jump;
        if (a >= m_LeftJumpAngle_min && a <= m_LeftJumpAngle_max) return e_play_State_type.e_AiType_jump_left;
        if (a >= m_RightJumpAngle_min && a <= m_RightJumpAngle_max) return e_play_State_type.e_AiType_jump_right;
        return null;
    }

    // ---- joysticks (purely visual) ----

    private void LeftJoystick(Touch t)
    {
        if (t.Phase == TouchPhase.Began && !ClickIsOverUI.getMe().IsPointerOverUIObject(t.FingerId))
        {
            if (Leftjoy != null) TouchControls.Remove(Leftjoy.GameObject);
            (Leftjoy, leftjoy_child, dis, dir) = TouchControls.MakeJoystick<Leftjoystick>(Leftjoystick_obj, TouchLayoutTemplates.LeftKnobName, t.Position, Transform);
        }
        if (!TouchControls.IsLive(Leftjoy)) Leftjoy = null;
        if (TouchControls.IsHeld(t.Phase) && Leftjoy != null) TouchControls.FollowKnob(Leftjoy, leftjoy_child, dis, dir, t.Position);
        if (TouchControls.IsEnd(t.Phase) && Leftjoy != null)
        {
            TouchControls.Remove(Leftjoy.GameObject);
            Leftjoy = null;
        }
    }

    private void RightJoystick(Touch t)
    {
        if (t.Phase == TouchPhase.Began && !ClickIsOverUI.getMe().IsPointerOverUIObject(t.FingerId))
        {
            if (Rightjoy != null) TouchControls.Remove(Rightjoy.GameObject);
            (Rightjoy, Rightjoy_child, dis2, dir2) = TouchControls.MakeJoystick<Rightjoystick>(Rightjoystick_obj, TouchLayoutTemplates.RightKnobName, t.Position, Transform);
        }
        if (!TouchControls.IsLive(Rightjoy)) Rightjoy = null;
        if (TouchControls.IsHeld(t.Phase) && Rightjoy != null) TouchControls.FollowKnob(Rightjoy, Rightjoy_child, dis2, dir2, t.Position);
        if (TouchControls.IsEnd(t.Phase) && Rightjoy != null)
        {
            TouchControls.Remove(Rightjoy.GameObject);
            Rightjoy = null;
        }
    }

    private void FlyCheck(Touch t)
    {
        m_fly = false;
        if (!TouchControls.IsHeld(t.Phase) || Leftjoy == null) return;
        float a = VectorAngle(Vector2.UnitX, t.Position - Leftjoy.Centre);
        m_fly = a > m_RightJumpAngle_min && a < m_LeftJumpAngle_max;
    }

    /// <summary>Destroys every left and right joystick under the layout.</summary>
    public void Destroyjoystick()
    {
        DestroyJoysticks<Leftjoystick>();
        DestroyJoysticks<Rightjoystick>();
    }

    private void DestroyJoysticks<T>() where T : TouchWidget
    {
        foreach (T j in GetComponentsInChildren<T>(true)) TouchControls.Remove(j.GameObject);
        if (typeof(T) == typeof(Leftjoystick)) Leftjoy = null;
        else Rightjoy = null;
    }

    // ---- right finger: aim and attack ----

    /// <summary>The right finger's gesture for the current fight mode, sniper mode and held weapon.</summary>
    public Gesture ChooseGesture()
    {
        if (m_player == null) return Gesture.None;
        Fight fight = m_behavior?.mfight ?? m_player.m_BehaviorControl?.mfight ?? Fight.EMPTY;
        if (fight != Fight.GUN) return Gesture.Plain;
        return m_Snipermode switch
        {
            ESnipermode.e_SnipermodeClose => Gesture.Plain,
            ESnipermode.e_SnipermodeOpen => Gesture.Sniper,
            _ => !TouchControls.HasWeapon(m_player) ? Gesture.None
                : TouchControls.HeldWeaponCanSniper(m_player) ? Gesture.Sniper : Gesture.Plain,
        };
    }

    private void Attack(Touch t)
    {
        if (ClickIsOverUI.getMe().IsPointerOverUIObject(t.Position)) return;
        Gesture gesture = ChooseGesture();
        if (gesture == Gesture.None) return;
        if (t.Phase == TouchPhase.Began)
        {
            m_RightFristPos = t.Position;
            m__CanTimingRight = true;
            m_TimerRight = 0f;
            return;
        }
        Vector2 d = t.Position - m_RightFristPos;
        bool dragged = d.Length() >= m_RightMoveDir;
        if (TouchControls.IsHeld(t.Phase))
        {
            if (dragged) TouchControls.SetAimBaseRotation_mobile(m_player!, new Vector3(d, 0f));
            if (gesture == Gesture.Plain && m_TimerRight > m_touchTime)
                AttackStep(dragged ? new Vector3(d, 0f) : TouchControls.DefaultDirection(m_player!));
            return;
        }
        m__CanTimingRight = false;
        m_TimerRight = 0f;
        // A finger lost to the system ends the gesture without a shot.
        if (t.Phase != TouchPhase.Ended) return;
        if (gesture == Gesture.Sniper || !dragged) AttackStep(TouchControls.DefaultDirection(m_player!));
        else AttackStep(new Vector3(d, 0f));
    }
}
