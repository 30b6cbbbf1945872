using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The keyboard-and-mouse scheme of the local player's figure: keys pick the move state (first match
/// wins), the mouse aims and attacks, B throws, F releases the skill. Runs each frame while enabled,
/// never on the room server.
/// </summary>
public sealed class pcControlMgr
{
    /// <summary>One row of the key table: the keys held, the key pressed this frame, the state asked for.</summary>
    public readonly record struct KeyRule(KeyCode[] Held, KeyCode? Pressed, e_play_State_type State);

    /// <summary>The key table in match order; no match asks for Idle.</summary>
    public static readonly IReadOnlyList<KeyRule> KeyTable = new KeyRule[]
    {
        new(new[] { KeyCode.A, KeyCode.S }, null, e_play_State_type.e_AiType_xiadun_left),
        new(new[] { KeyCode.S, KeyCode.D }, null, e_play_State_type.e_AiType_xiadun_right),
        new(new[] { KeyCode.A }, KeyCode.W, e_play_State_type.e_AiType_jump_left),
        new(new[] { KeyCode.D }, KeyCode.W, e_play_State_type.e_AiType_jump_right),
        new(new[] { KeyCode.Q }, null, e_play_State_type.e_AiType_walk_left),
        new(new[] { KeyCode.D }, null, e_play_State_type.e_AiType_run_right),
        new(new[] { KeyCode.E }, null, e_play_State_type.e_AiType_walk_right),
        new(new[] { KeyCode.A }, null, e_play_State_type.e_AiType_run_left),
        new(Array.Empty<KeyCode>(), KeyCode.W, e_play_State_type.e_AiType_jump),
        new(new[] { KeyCode.S }, null, e_play_State_type.e_AiType_xiadun),
    };

    public bool enabled = true;
    public readonly player m_player;
    public JointAnimationMgr? m_jointAnimationMgr;
    public PlayerAttack? m_playerAttack;
    public C_Movement? m_movement;
    public Rigidbody? m_head, m_hip, lefthand, m_righthand, m_rightknee, m_leftknee, m_rightelbow, m_rightArm;
    public Vector3 m_hipPosition, m_lefthandPosition, m_righthandPosition, m_leftkneePosition, m_rightkneePosition;
    public Vector2 m_hipScreenPosition, m_lefthandScreenPosition, m_righthandScreenPosition, m_rightkneeScreenPosition, m_leftkneeScreenPosition;
    public Vector3 m_MousePosition;
    public Vector3 m_attackdirection;

    public pcControlMgr(player owner) => m_player = owner;

    public void Init()
    {
        m_jointAnimationMgr = m_player.m_JointAnimationMgr;
        m_playerAttack = m_player.m_PlayerAttack;
        m_movement = m_player.m_Movement;
        if (m_jointAnimationMgr is { } j)
            (m_head, m_hip, lefthand, m_righthand, m_rightknee, m_leftknee, m_rightelbow, m_rightArm) =
                (j.m_head, j.m_hip, j.m_lefthand, j.m_righthand, j.m_rightknee, j.m_leftknee, j.m_rightelbow, j.m_rightArm);
    }

    /// <summary>The state the keys ask for this frame (first match wins).</summary>
    public static e_play_State_type StateForKeys()
    {
        // By index: a foreach over the read-only list would allocate an enumerator every frame.
        for (int i = 0; i < KeyTable.Count; i++)
        {
            KeyRule rule = KeyTable[i];
            bool held = true;
            foreach (KeyCode k in rule.Held) held &= Input.GetKey(k);
            if (held && (rule.Pressed is not { } p || Input.GetKeyDown(p))) return rule.State;
        }
        return e_play_State_type.e_AiType_Idle;
    }

    /// <summary>Whether the left mouse button is held.</summary>
    public bool CanSpecialAttack() => Input.GetMouseButton(0);

    /// <summary>Frame tick.</summary>
    public void Update()
    {
        if (!enabled || CommonConstants.isServer || !m_player.canControl || m_player.m_bIsPlayerDeath) return;
        if (m_player.m_mobileControl is { m_CanMove: false }) return;
        Aim();
        if (Input.GetMouseButton(0))
        {
            ResetStandby();
            bool captured = m_player.m_PlayerSkill is { CapturesPointer: true };
            // A press on a screen's button (emoji, props, the HUD) or the debug window is theirs, not a punch.
            bool overUI = ClickIsOverUI.getMe().IsPointerOverUIObject(Input.MousePosition);
            if (!overUI && !captured && m_playerAttack != null && m_playerAttack.CanAttack())
            {
                m_playerAttack.Close();
                m_playerAttack.Attack(m_attackdirection);
                TraceSide(m_attackdirection.X);
            }
        }
        e_play_State_type wanted = StateForKeys();
        if (wanted != e_play_State_type.e_AiType_Idle) ResetStandby();
        m_player.m_PlayerStateMgr?.ChangeState(wanted, null);
        if (Input.GetKeyDown(KeyCode.B))
        {
            ResetStandby();
            if (m_player.m_BehaviorControl is { m_HasWeapon: true } && m_player.m_AimBase is { } aim) TouchControls.RequestThrow(m_player, aim.Forward);
        }
        if (Input.GetKeyDown(KeyCode.F) && m_player.m_PlayerSkill is { CanRelease: true } skill) skill.ReleaseSkill();
    }

    private void Aim()
    {
        Camera? cam = Camera.Main;
        m_hipPosition = ToScreen(cam, m_hip);
        m_lefthandPosition = ToScreen(cam, lefthand);
        m_righthandPosition = ToScreen(cam, m_righthand);
        m_leftkneePosition = ToScreen(cam, m_leftknee);
        m_rightkneePosition = ToScreen(cam, m_rightknee);
        m_hipScreenPosition = new Vector2(m_hipPosition.X, m_hipPosition.Y);
        m_lefthandScreenPosition = new Vector2(m_lefthandPosition.X, m_lefthandPosition.Y);
        m_righthandScreenPosition = new Vector2(m_righthandPosition.X, m_righthandPosition.Y);
        m_leftkneeScreenPosition = new Vector2(m_leftkneePosition.X, m_leftkneePosition.Y);
        m_rightkneeScreenPosition = new Vector2(m_rightkneePosition.X, m_rightkneePosition.Y);
        Vector2 mouse = Input.MousePosition;
        m_MousePosition = new Vector3(mouse.X, mouse.Y, 0f);
        m_attackdirection = new Vector3(m_MousePosition.X - m_hipScreenPosition.X, m_MousePosition.Y - m_hipScreenPosition.Y, 0f);
        // The aim pivot points at the mouse (the view is not mirrored, so screen and world directions agree).
        if (cam != null && m_player.m_AimBase is { } pivot && m_attackdirection.LengthSquared() > 1e-6f)
            pivot.Rotation = Rotation.LookRotation(Vector3.Normalize(m_attackdirection), -Vector3.UnitZ);
    }

    /// <summary>Traced with the side of the hip ("left" or "right") a mouse attack goes to, whenever it changes.</summary>
    public const string AimLogText = "鼠标攻击方向：";

    private string? tracedSide;

    private void TraceSide(float x)
    {
        string side = x < 0f ? "left" : "right";
        if (side == tracedSide) return;
        tracedSide = side;
        GameHost.Current.Log.Trace(AimLogText + side);
    }

    private static Vector3 ToScreen(Camera? cam, Rigidbody? limb) =>
        cam == null || limb == null ? Vector3.Zero : cam.WorldToScreenPoint(limb.Transform.Position);

    private static void ResetStandby() => pClientMsgResetStandbytime.getMe().SendResetStandbytime();
}
