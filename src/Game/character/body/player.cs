using System.Numerics;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The root of a figure: its identity card and the owner of its parts. At creation it makes or looks
/// up its parts in a fixed order, before the first frame it initialises them in a fixed order, and it
/// ticks them every frame and (on the player's app only) every physics step. Other code reaches every
/// part of a figure through it.
/// </summary>
public sealed class player : Behaviour, ICameraTarget
{
    /// <summary>Maximum hit points (template value); the size props set 200 or 70.</summary>
    public int m_Max_Health = 100;

    public pServerRoomPlayer? m_pServerRoomPlayer;
    public int m_playid = -1;
    public int m_level = 1;
    public int m_exp;
    public int m_gold;
    public bool _bComing_half;
    public string? m_name;
    public string m_playPifu = "";
    public string m_touxiang = "";
    public bool m_IsZeVezaRivRoom;
    public bool m_bIsPlayerDeath;

    /// <summary>Portal cool-down in seconds; counts down every frame.</summary>
    public float m_time_portal = 1f;

    public Vector3 m_birth_pos;

    public MobileController? m_mobileControl;
    public pcControlMgr? m_pcControlMgr;
    public PlayerAttack? m_PlayerAttack;
    public PlayerDisable? m_PlayerDisable;
    public PlayerSetPositon? m_PlayerSetPositon;
    public PlayerRigidBodyMgr? m_PlayerRigidBodyMgr;
    public NetWorkPlayer? m_NetWorkPlayer;
    public CharactorNameShow? m_CharactorNameShow;
    public C_Outcontrol? m_Outcontrol;
    public JointAnimationMgr? m_JointAnimationMgr;
    public StepChangeControl? m_StepChangeControl;
    public SetRigidbodysPara? m_SetRigidbodysPara;
    public BalanceRotation? m_BalanceRotation;
    public StayStanding? m_StayStanding;
    public HealthHandle? m_healthHandle;
    public PlayerBeiji? m_playerBeiji;
    public HandlerBody? m_HandlerBody;
    public PlayerStateMgr? m_PlayerStateMgr;
    public PlayerMounts? m_PlayerMounts;
    public BodyDetect? m_BodyDetect;
    public BeijiForce? m_BeijiForce;
    public C_Movement? m_Movement;
    public BehaviorControl? m_BehaviorControl;
    public BalanceLeg? m_BalanceLeg;
    public PlayerSkill? m_PlayerSkill;
    public Transform? m_Target;
    public Transform? m_AimTarget;
    public Transform? m_AimBase;

    /// <summary>Current hit points; full when the figure starts.</summary>
    public int m_Health = 100;

    protected override void OnCreate()
    {
        m_mobileControl = new MobileController(this);
        m_BodyDetect = BodyDetect.AddComponent(this);

        m_BeijiForce = GetComponent<BeijiForce>();
        m_Movement = GetComponent<C_Movement>();
        m_BehaviorControl = GetComponent<BehaviorControl>();
        m_BalanceLeg = GetComponent<BalanceLeg>();
        m_PlayerSkill = GetComponent<PlayerSkill>();

        // Order matters: the limb list gives the indexes and the self-collision ignores before any
        // other part touches the limbs, and the state machine's first switch needs the locomotion.
        m_PlayerAttack = new PlayerAttack(this);
        m_PlayerDisable = new PlayerDisable(this);
        m_PlayerSetPositon = new PlayerSetPositon(this);
        m_PlayerRigidBodyMgr = new PlayerRigidBodyMgr(this);
        m_NetWorkPlayer = new NetWorkPlayer(this);
        m_CharactorNameShow = new CharactorNameShow(this);
        m_Outcontrol = new C_Outcontrol(this);
        m_JointAnimationMgr = new JointAnimationMgr(this);
        m_StepChangeControl = new StepChangeControl(this);
        m_SetRigidbodysPara = new SetRigidbodysPara(this);
        m_BalanceRotation = new BalanceRotation(this);
        m_StayStanding = new StayStanding(this);
        m_healthHandle = new HealthHandle(this);
        m_playerBeiji = new PlayerBeiji(this);
        m_HandlerBody = new HandlerBody(this);
        m_PlayerStateMgr = new PlayerStateMgr(this);
        m_PlayerMounts = new PlayerMounts(this);
        m_pcControlMgr = new pcControlMgr(this);

        m_Target = Marked<RotateTarget>();
        m_AimBase = Marked<AimBase>();
        m_AimTarget = Marked<Aim_Target>();
    }

    private Transform Marked<T>() where T : Component =>
        GetComponentInChildren<T>(true)?.Transform
        ?? throw new InvalidOperationException("Figure template '" + GameObject.Name + "' has no child marked " + typeof(T).Name + ".");

    protected override void OnStart() => Init();

    /// <summary>Before the first frame, after the creator has set identity, position and size.</summary>
    public void Init()
    {
        m_Health = m_Max_Health;
        GameMode mode = FigureMode.Current;
        if (mode == GameMode.ZeVezaRiv) m_IsZeVezaRivRoom = true;
        if (mode == GameMode.ZeVezaRiv && CommonConstants.isServer) m_pServerRoomPlayer = pServerRoomMgr.getMe().getPlayer(m_playid);

        m_PlayerAttack?.Init();
        m_PlayerDisable?.Init();
        m_PlayerSetPositon?.Init();
        m_PlayerRigidBodyMgr?.Init();
        m_NetWorkPlayer?.Init();
        m_CharactorNameShow?.Init();
        m_Outcontrol?.Init();
        m_JointAnimationMgr?.Init();
        m_StepChangeControl?.Init();
        m_BalanceRotation?.Init();
        m_StayStanding?.Init();
        m_mobileControl?.Init();
        m_pcControlMgr?.Init();
    }

    protected override void OnFixedStep()
    {
        // The room server's copy is headless: no balance, and of the states only the hit timers.
        if (CommonConstants.isServer)
        {
            m_PlayerStateMgr?.HeadlessLoop();
            return;
        }
        m_PlayerStateMgr?.loop();
        m_BalanceRotation?.FixedUpdate();
        m_StayStanding?.FixedUpdate();
        m_HandlerBody?.FixedUpdate();
    }

    protected override void OnFrame()
    {
        m_time_portal -= Time.DeltaTime;
        if (m_PlayerStateMgr == null)
        {
            if (CommonConstants.isServer)
            {
                RoomServerIds ids = RoomServerIds.getMe();
                Seams.RoomLobbyReports.roomServerUnRegRoom(ids.ServerIdText, ids.RoomIdText);
            }
            return;
        }
        m_PlayerStateMgr.Update();
        m_PlayerAttack?.Update();
        m_NetWorkPlayer?.Update();
        m_CharactorNameShow?.Update();
        m_StepChangeControl?.Update();
        m_healthHandle?.Update();
        m_HandlerBody?.Update();
        m_mobileControl?.Update();
        // The host chooses the scheme: the touch layouts (the mobile controller's) or keyboard and mouse.
        if (!TouchControls.Enabled) m_pcControlMgr?.Update();
    }

    protected override void OnLateFrame() => m_CharactorNameShow?.LateUpdate();

    protected override void OnEnable() => m_mobileControl?.OnEnable();

    protected override void OnDisable() => m_mobileControl?.OnDisable();

    protected override void OnDestroyed()
    {
        m_CharactorNameShow?.OnDestroy();
        m_mobileControl?.OnDestroy();
    }

    /// <summary>The figure is the local player's: its play id is the signed-in account's.</summary>
    public bool canControl => m_playid == Account.getMe().getPlayId();

    /// <summary>
    /// Whether this process decides the figure's hit points: on the room server in a brawl, while its room
    /// player is marked idle; else when it is the local player's. Only reads: a room player not found at
    /// start is looked up again on each read, never stored here.
    /// </summary>
    public bool canChangeHp
    {
        get
        {
            if (FigureMode.Current == GameMode.ZeVezaRiv && CommonConstants.isServer
                && (m_pServerRoomPlayer ?? pServerRoomMgr.getMe().getPlayer(m_playid)) is { m_isguaji: true })
                return true;
            return canControl;
        }
    }

    public bool isDead => m_Health <= 0;

    public Transform? HipTransform => m_JointAnimationMgr?.m_hip?.Transform;

    public int getHP() => m_Health;

    public void setHp(int hp) => m_Health = hp;

    public e_play_State_type GetCurrentState() => m_PlayerStateMgr?.getCurStateType() ?? e_play_State_type.e_AiType_none;

    /// <summary>World position of the hip limb.</summary>
    public Vector3 getHipPosition() => m_JointAnimationMgr?.m_hip?.Transform.Position ?? Transform.Position;

    public void SetPlayerMoveAbility()
    {
        if (m_Movement != null) m_Movement.Enabled = true;
        if (m_BehaviorControl != null) m_BehaviorControl.Enabled = true;
        m_mobileControl?.SetPlayerMoveAbility();
    }

    public void CancelPlayerMoveAbility()
    {
        if (m_Movement != null) m_Movement.Enabled = false;
        if (m_BehaviorControl != null) m_BehaviorControl.Enabled = false;
        m_mobileControl?.CancelPlayerMoveAbility();
        m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_Idle, null);
    }

    public void DestroySelf() => Destroy(GameObject);

    public void setScale(float s) => Transform.LocalScale = new Vector3(s);

    public bool isServer => CommonConstants.isServer;

    /// <summary>Revival makes a new figure; this does nothing.</summary>
    public void fuhuo() { }
}
