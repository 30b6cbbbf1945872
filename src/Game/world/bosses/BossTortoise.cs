using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The lava tortoise: walks between two markers and now and then stops to breathe fire. The room server
/// moves it and decides every turn and attack; every peer applies each order when the room's copy of the
/// 12111 message arrives. Players' apps make the fire at the head on the attack clip's event.
/// </summary>
public sealed class BossTortoise : BossBase
{
    public const string FirePath = "Prefabs/Enemy/BossTroll/Fire";
    public const string HeadSlot = "head";
    public const string Attack01Clip = "paly01";
    public const string Attack02Clip = "paly02";

    /// <summary>The figure's scale; walking right mirrors it.</summary>
    public const float FigureScale = 1.5f;

    /// <summary>Attacks are ordered only while the tortoise's x lies in this band (both ends included).</summary>
    public const float AttackBandLeft = -5f, AttackBandRight = 10f;

    /// <summary>How near a turning marker counts as reached.</summary>
    public const float TurnDistance = 0.1f;

    /// <summary>The fire sits this much behind the head.</summary>
    public static readonly Vector3 FireOffset = new(0f, 0f, 0.2f);

    public SoundEffet? m_MoveSoundEffet;
    public SoundEffet? m_FlamingSoundEffet;
    public Transform? m_LeftPos;
    public Transform? m_RightPos;
    public float m_MoveSpeed = 1.5f;

    /// <summary>Seconds until the next attack order; the first comes from the template, then 4, 5 or 6.</summary>
    public float m_AttackRate = 3f;

    public Vector3 m_HeadPos;
    public Transform? m_AnimateTrans;
    public float m_AttackTimer;
    public GameObject? m_FirePrefabs;
    public AnimationState? spineAnimationState;
    public string m_Attack01Event = Attack01Clip;
    public string m_Attack02Event = Attack02Clip;
    public TortoiseStateMgr? m_TortoiseStateMgr;

    // The variant of the attack waiting for its clip's event (-1: none waiting).
    private int firingVariant = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_Hp = m_MaxHp;
        m_AnimateTrans = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        m_TortoiseStateMgr = new TortoiseStateMgr(this);
        m_TortoiseStateMgr.Register(new TortoiseAi_Idle(m_TortoiseStateMgr));
        m_TortoiseStateMgr.Register(new TortoiseAi_MoveLeft(m_TortoiseStateMgr));
        m_TortoiseStateMgr.Register(new TortoiseAi_MoveRight(m_TortoiseStateMgr));
        m_TortoiseStateMgr.Register(new TortoiseAi_Attack(m_TortoiseStateMgr));
        m_TortoiseStateMgr.ChangeState(E_TortoiseState.e_MoveLeft, null);
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        m_TortoiseStateMgr?.loop();
        if (skeletonAnimation != null && skeletonAnimation.Exists())
        {
            spineAnimationState ??= skeletonAnimation.State;
            m_HeadPos = skeletonAnimation.SlotWorld(HeadSlot);
        }
        if (m_FirePrefabs != null && m_FirePrefabs.Exists()) m_FirePrefabs.Transform.Position = m_HeadPos + FireOffset;
        if (!CommonConstants.isServer) return;
        m_AttackTimer += Time.DeltaTime;
        float x = Transform.Position.X;
        if (m_AttackRate > m_AttackTimer || x < AttackBandLeft || x > AttackBandRight) return;
        SendChangeState(E_TortoiseState.e_Attack, EngineRandom.Range(0, 2));
        m_AttackTimer = 0f;
        m_AttackRate = EngineRandom.Range(4, 7);
    }

    /// <summary>A walking state's entry: face the way (positive: left) and start the walking sound.</summary>
    internal void StartWalking(float scaleX)
    {
        if (m_AnimateTrans != null) m_AnimateTrans.LocalScale = new Vector3(scaleX, FigureScale, 1f);
        m_MoveSoundEffet?.PlaySound();
    }

    /// <summary>
    /// A walking state's frame on the room server: a step along <paramref name="dir"/>, and at
    /// <paramref name="marker"/> the order to turn (repeated each frame until the room's copy arrives).
    /// </summary>
    internal void Walk(float dir, Transform? marker, E_TortoiseState turn)
    {
        if (!CommonConstants.isServer) return;
        Transform.Position += new Vector3(dir * m_MoveSpeed * Time.DeltaTime, 0f, 0f);
        if (marker == null) return;
        // One-sided: a long frame steps past the marker, and a tortoise beyond it must still turn back.
        float left = dir < 0f ? Transform.Position.X - marker.Position.X : marker.Position.X - Transform.Position.X;
        if (left <= TurnDistance && m_TortoiseStateMgr?.getCurStateType() != turn) SendChangeState(turn, 0);
    }

    /// <summary>Room server: announces a state change with its attack variant.</summary>
    public void SendChangeState(E_TortoiseState e_TortoiseState, int i)
    {
        if (m_uuid != -1) pClientMsgBossLavaTortoise.getMe().SendMsgChangeState(m_uuid, (int)e_TortoiseState, i);
    }

    public override void LavaTortoise_ChangeState(int State, int i) => m_TortoiseStateMgr?.ChangeState((E_TortoiseState)State, i);

    /// <summary>
    /// Every peer: variant 0 plays "paly01" once, 1 "paly02" (anything else nothing); the clip's first event
    /// makes the fire on players' apps.
    /// </summary>
    public void Attack(int i)
    {
        string? clip = i switch
        {
            0 => m_Attack01Event,
            1 => m_Attack02Event,
            _ => null,
        };
        spineAnimationState ??= skeletonAnimation != null && skeletonAnimation.Exists() ? skeletonAnimation.State : null;
        if (clip == null || spineAnimationState == null) return;
        spineAnimationState.SetAnimation(0, clip, false);
        spineAnimationState.AddAnimation(0, TortoiseFigure.Walk, true);
        firingVariant = i;
        // One listener however many attacks start before an event comes.
        spineAnimationState.Event -= OnAttackEvent;
        spineAnimationState.Event += OnAttackEvent;
    }

    /// <summary>The fire's angle about z for an attack of <paramref name="variant"/> broken off from <paramref name="walking"/>; none after any other state.</summary>
    public static float? FireAngle(E_TortoiseState? walking, int variant) => walking switch
    {
        E_TortoiseState.e_MoveLeft => variant == 0 ? 130f : 150f,
        E_TortoiseState.e_MoveRight => variant == 0 ? 50f : 30f,
        _ => null,
    };

    private void OnAttackEvent(TrackEntry entry, AnimationEvent e)
    {
        if (spineAnimationState != null) spineAnimationState.Event -= OnAttackEvent;
        int variant = firingVariant;
        firingVariant = -1;
        if (CommonConstants.isServer) return;
        E_TortoiseState? last = m_TortoiseStateMgr?.getState(E_TortoiseState.e_Attack)?.m_LastState?.m_type;
        if (FireAngle(last, variant) is not { } angle) return;
        m_FirePrefabs = Templates.Instantiate(FirePath, m_HeadPos + FireOffset, Rotation.Euler(0f, 0f, angle));
    }

    protected override void SendHp(short hp) => pClientMsgBossLavaTortoise.getMe().SendHp(m_uuid, hp);

    protected override void ShowHp(int hp)
    {
        Flashing();
        if (hp <= 0) Die(null);
    }
}
