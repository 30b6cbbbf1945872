using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// What both touch layouts share: the figure they drive, its attack part, the aim assist and the
/// one-frame hand-over of an attack to the attack part.
/// </summary>
public abstract class TouchLayout : Behaviour
{
    public player? m_player;
    public PlayerAttack? m_playerAttack;
    public C_Movement? m_movement;
    public BehaviorControl? m_behavior;
    public SkillBtn? m_Skillbtn;
    public float m_AimAssistAngle = 60f;
    public float m_AinAssistAdjustAngle = 3f;

    /// <summary>Traced with the state the move stick asks for whenever a drag chooses another one.</summary>
    public const string StickLogText = "摇杆状态：";

    private e_play_State_type? tracedStick;

    /// <summary>Traces the move stick's choice when it changed; none (the stick at rest) is only remembered.</summary>
    protected void TraceStick(e_play_State_type? state)
    {
        if (state == tracedStick) return;
        tracedStick = state;
        if (state is { } s) GameHost.Current.Log.Trace(StickLogText + s);
    }

    // The stick's sectors in degrees (0 along +x, counter-clockwise) and its walk and run lengths; each
    // layout sets its own values.
    public float m_MoveDir;
    public float m_RunDir;
    public float m_RightWalkAngletop_max;
    public float m_RightWalkAngledown_min;
    public float m_LeftWalkAngle_min;
    public float m_LeftWalkAngle_max;
    public float m_leftSquatAngle_min;
    public float m_leftSquatAngle_max;
    public float m_SquatAngle_min;
    public float m_SquatAngle_max;
    public float m_rightSquatAngle_min;
    public float m_rightSquatAngle_max;

    /// <summary>Seconds since the last jump; a jump needs 0.1 s.</summary>
    public float m_CanJumpTimeCount = 0.5f;

    /// <summary>An attack is being handed over (until the next frame).</summary>
    public bool isattack;

    private RoutineHandle? attackHandOver;

    /// <summary>Before the first frame: the figure's parts the layout drives, and the skill button's figure.</summary>
    protected void TakeFigureParts()
    {
        Registrations.Require(CharacterRegistration.Name);
        if (m_Skillbtn != null) m_Skillbtn.m_player = m_player;
        if (m_player == null) return;
        m_playerAttack = m_player.m_PlayerAttack;
        m_movement = m_player.m_Movement;
        m_behavior = m_player.m_BehaviorControl;
    }

    /// <inheritdoc cref="TouchControls.VectorAngle"/>
    public float VectorAngle(Vector2 from, Vector2 to) => TouchControls.VectorAngle(from, to);

    /// <summary>The direction turned toward the nearest figure within the assist angle.</summary>
    public Vector2 AimAssist(Vector2 direction) => TouchControls.AimAssist(m_player, direction, m_AimAssistAngle, m_AinAssistAdjustAngle);

    /// <summary>
    /// The walk (up to <see cref="m_RunDir"/>), run and squat rules shared by both layouts, the first that
    /// holds; null when none does.
    /// </summary>
    protected e_play_State_type? WalkRunSquatState(float a, float length)
    {
        bool leftSector = a > m_LeftWalkAngle_min && a < m_LeftWalkAngle_max;
        bool rightSector = a > m_RightWalkAngledown_min || a < m_RightWalkAngletop_max;
        if (length <= m_RunDir)
        {
            if (leftSector) return e_play_State_type.e_AiType_walk_left;
            if (rightSector) return e_play_State_type.e_AiType_walk_right;
            return null;
        }
        if (leftSector) return e_play_State_type.e_AiType_run_left;
        if (rightSector) return e_play_State_type.e_AiType_run_right;
        if (a > m_SquatAngle_min && a < m_SquatAngle_max) return e_play_State_type.e_AiType_xiadun;
        if (a >= m_leftSquatAngle_min && a <= m_leftSquatAngle_max) return e_play_State_type.e_AiType_xiadun_left;
        if (a >= m_rightSquatAngle_min && a <= m_rightSquatAngle_max) return e_play_State_type.e_AiType_xiadun_right;
        return null;
    }

    /// <summary>
    /// One attack along <paramref name="direction"/> when none is being handed over and the attack clock
    /// allows: aim assist, the aim pivot turned along the result, and the attack one frame later.
    /// </summary>
    public void AttackStep(Vector3 direction)
    {
        if (isattack || m_playerAttack == null || !m_playerAttack.CanAttack()) return;
        m_playerAttack.Close();
        isattack = true;
        Vector2 v = AimAssist(new Vector2(direction.X, direction.Y));
        TouchControls.SetAimBaseRotation_mobile(m_player!, new Vector3(v, 0f));
        attackHandOver = StartRoutine(AttackIE(new Vector3(v, 0f)));
    }

    /// <summary>Hands the attack to the attack part one frame later.</summary>
    public IEnumerator AttackIE(Vector3 direction)
    {
        yield return null;
        isattack = false;
        m_playerAttack?.Attack(direction);
    }

    protected override void OnEnable()
    {
        // A hand-over stopped with the object (deactivated) must not block the attacks for good.
        if (attackHandOver is not { IsDone: false }) isattack = false;
    }
}
