using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The key-button touch layout of the local player's figure: a floating circular stick on
/// the left half that both moves the figure (walk, run, squat by sector and length) and turns its aim,
/// and three press-and-hold buttons (attack, jump, throw) plus the skill button on the right. In the home
/// scene the three action buttons are hidden. Works only on the player's app and only for the local
/// player's figure.
/// </summary>
public sealed class KeyController : TouchLayout
{
    /// <summary>The attack button's text per fight mode (its pictures stand in <see cref="m_EMPTYSpr"/> and the two others).</summary>
    public const string EmptyLabel = "拳", GunLabel = "枪", SwordLabel = "剑";

    /// <summary>Where the stick rests, from the bottom-left corner.</summary>
    public static readonly Vector2 StickRestPosition = new(220f, 200f);

    public ScrollCircle? m_ScrollCircle;
    public ButtonDrag? m_attackbtn;
    public ButtonDrag? m_jumpbtn;
    public ButtonDrag? m_throwbtn;
    public string m_EMPTYSpr = "ui/btn_attack_empty";
    public string m_GUNSpr = "ui/btn_attack_gun";
    public string m_SWORDSpr = "ui/btn_attack_sword";

    /// <summary>The stick points upward (read by the angel skin's flight).</summary>
    public bool m_fly;

    /// <summary>Not read.</summary>
    public PlayerSkill? m_PlayerSkill;

    /// <summary>The stick vector of this frame.</summary>
    public Vector2 curVec;

    /// <summary>The stick's rest position.</summary>
    public Vector2 startpos;

    /// <summary>The stick's rectangle.</summary>
    public ScrollCircle? Scrollrect;

    public KeyController()
    {
        m_MoveDir = 2f;
        m_RunDir = 20f;
        m_RightWalkAngletop_max = 75f;
        m_RightWalkAngledown_min = 330f;
        m_LeftWalkAngle_min = 105f;
        m_LeftWalkAngle_max = 210f;
        m_leftSquatAngle_min = 210f;
        m_leftSquatAngle_max = 255f;
        m_SquatAngle_min = 255f;
        m_SquatAngle_max = 285f;
        m_rightSquatAngle_min = 285f;
        m_rightSquatAngle_max = 330f;
    }

    protected override void OnStart()
    {
        TakeFigureParts();
        Scrollrect = m_ScrollCircle;
        if (Scrollrect != null)
        {
            Scrollrect.MoveTo(StickRestPosition);
            startpos = Scrollrect.Centre;
        }
        PlaceWidgets();
    }

    /// <summary>The four buttons against the bottom-right corner of the screen; at home only the skill shows, under its buttons.</summary>
    public void PlaceWidgets()
    {
        float w = Screen.Width;
        if (m_attackbtn != null) m_attackbtn.Centre = new Vector2(w - 150f, 150f);
        if (m_jumpbtn != null) m_jumpbtn.Centre = new Vector2(w - 330f, 110f);
        if (m_throwbtn != null) m_throwbtn.Centre = new Vector2(w - 150f, 330f);
        if (m_Skillbtn != null) m_Skillbtn.Centre = TouchControls.AtHome ? TouchControls.HomeSkillCentre(w, Screen.Height) : new Vector2(w - 310f, 290f);
    }

    /// <summary>The attack button is held (the orbital weapon and the flying sword aim while it holds).</summary>
    public bool CanSpecialAttack() => m_attackbtn != null && m_attackbtn.isKeyDown;

    protected override void OnFrame()
    {
        if (CommonConstants.isServer || !m_player.Exists() || !m_player.canControl) return;
        PlaceWidgets();
        bool home = ScenesMgr.getCurSceneType() == E_SceneType.e_home_scene;
        foreach (ButtonDrag? b in new[] { m_attackbtn, m_jumpbtn, m_throwbtn })
            if (b != null && b.GameObject.ActiveSelf == home) b.GameObject.SetActive(!home);
        m_CanJumpTimeCount += Time.DeltaTime;
        ShowFightMode();
        m_player.m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_Idle, null);
        StickTouches();
        Move();
        AttackButton();
        JumpButton();
        ThrowButton();
        float a = VectorAngle(Vector2.UnitX, curVec);
        m_fly = a > 30f && a < 150f;
    }

    private void ShowFightMode()
    {
        if (m_attackbtn == null) return;
        (string picture, string label) = (m_behavior?.mfight ?? Fight.EMPTY) switch
        {
            Fight.GUN => (m_GUNSpr, GunLabel),
            Fight.SWORD => (m_SWORDSpr, SwordLabel),
            _ => (m_EMPTYSpr, EmptyLabel),
        };
        m_attackbtn.Picture = picture;
        m_attackbtn.Label = UI.ScreenKit.Tr(label);
    }

    // ---- the stick ----

    private void StickTouches()
    {
        if (Scrollrect == null) return;
        IReadOnlyList<Touch> touches = Input.Touches;
        if (touches.Count == 0) return; // the stick keeps its last vector
        TouchControls.ResetStandby();
        int half = Screen.Width / 2;
        bool any = false;
        foreach (Touch t in touches)
        {
            if (t.Position.X >= half) continue;
            any = true;
            if (t.Phase == TouchPhase.Began && !ClickIsOverUI.getMe().IsPointerOverUIObject(t.FingerId)) Scrollrect.MoveTo(t.Position);
            if (TouchControls.IsHeld(t.Phase))
            {
                Vector2 p = t.Position - Scrollrect.Centre;
                float radius = m_ScrollCircle!.mRadius;
                if (p.Length() > radius) p = Vector2.Normalize(p) * radius;
                Scrollrect.MSetContentAnchoredPosition(p);
                m_ScrollCircle.m_curVec = p;
            }
            if (TouchControls.IsEnd(t.Phase)) ResetStick();
        }
        if (!any) ResetStick();
    }

    /// <summary>Puts the stick back: rectangle at rest, content at the centre, vector zero.</summary>
    public void ResetStick()
    {
        if (Scrollrect == null) return;
        Scrollrect.MSetContentAnchoredPosition(Vector2.Zero);
        Scrollrect.MoveTo(startpos);
        Scrollrect.m_curVec = Vector2.Zero;
    }

    private void Move()
    {
        curVec = m_ScrollCircle?.m_curVec ?? Vector2.Zero;
        float length = curVec.Length();
        if (length < m_MoveDir)
        {
            TraceStick(null);
            return;
        }
        TouchControls.SetAimBaseRotation_mobile(m_player!, new Vector3(curVec, 0f));
        e_play_State_type? state = ChooseMoveState(VectorAngle(Vector2.UnitX, curVec), length);
        TraceStick(state);
        if (state != null) m_player!.m_PlayerStateMgr?.ChangeState(state.Value, null);
    }

    /// <summary>
    /// The state the stick at angle <paramref name="a"/> and length <paramref name="length"/> asks for by the
    /// first rule that holds (walk up to <see cref="m_RunDir"/>, run and squat beyond); none in the upward band.
    /// </summary>
    public e_play_State_type? ChooseMoveState(float a, float length) => WalkRunSquatState(a, length);

    // ---- the buttons ----

    private void AttackButton()
    {
        if (m_attackbtn == null || !m_attackbtn.IsHeldNow()) return;
        AttackStep(AttackButtonDirection());
    }

    /// <summary>
    /// The attack button's direction: the aim pivot's forward, or (1, 0, 0) when the pivot has never been
    /// turned into the figures' plane (no x or y part: zero, (0, 0, −1) or (0, 0, 1)).
    /// </summary>
    public Vector3 AttackButtonDirection()
    {
        Vector3 f = TouchControls.AimForward(m_player!);
        return MathF.Abs(f.X) < 1e-6f && MathF.Abs(f.Y) < 1e-6f ? new Vector3(1f, 0f, 0f) : f;
    }

    private void JumpButton()
    {
        if (m_jumpbtn == null || !m_jumpbtn.IsHeldNow() || m_CanJumpTimeCount < 0.1f) return;
        if (JumpState(curVec, out bool resetCount) is not { } state) return;
        if (resetCount) m_CanJumpTimeCount = 0f;
        m_player!.m_PlayerStateMgr?.ChangeState(state, null);
    }

    /// <summary>
    /// The jump the button asks for with the stick at <paramref name="stick"/>: straight up with the stick at
    /// rest; right below 75° or above 285°; left between 105° and 255°; else straight up without resetting
    /// the jump clock (<paramref name="resetCount"/> false).
    /// </summary>
    public e_play_State_type? JumpState(Vector2 stick, out bool resetCount)
    {
        resetCount = true;
        if (stick == Vector2.Zero) return e_play_State_type.e_AiType_jump;
        float d = VectorAngle(Vector2.UnitX, stick);
        if (d < 75f || d > 285f) return e_play_State_type.e_AiType_jump_right;
        if (d > 105f && d < 255f) return e_play_State_type.e_AiType_jump_left;
        resetCount = false;
        return e_play_State_type.e_AiType_jump;
    }

    private void ThrowButton()
    {
        if (m_throwbtn == null || !m_throwbtn.IsHeldNow()) return;
        TouchControls.ResetStandby();
        if (TouchControls.HasWeapon(m_player!)) TouchControls.RequestThrow(m_player!, TouchControls.AimForward(m_player!));
    }
}
