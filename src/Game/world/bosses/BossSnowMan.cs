using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The snowman: every 3 s the room server orders a throw under a fresh snowball id; every peer plays the
/// throw and makes the ball between the hands, where it is held and grows until it is released.
/// </summary>
public sealed class BossSnowMan : BossBase
{
    public const string SnowBallPath = "Prefabs/Enemy/BossSnowMan/SnowBall";
    public const string ThrowClip = "geimeimei";
    public const string Hand01 = "hand_01";
    public const string Hand02 = "hand_02";

    /// <summary>First order after start, then one every period, in seconds.</summary>
    public const float FirstThrow = 1f;
    public const float ThrowPeriod = 3f;

    // The held ball is shared by every snowman of the scene (one per host).
    private static readonly HostLocal<SnowAI> held = new();

    public Transform? m_MoveObj;
    public string m_AttackEvent = ThrowClip;
    public Vector3 m_Hand01;
    public Vector3 m_Hand02;
    public Vector3 m_SpawnPos;
    public string? m_SnowBallPrefab;
    public Collider? m_collider;
    public SoundEffet? m_ThrowSound;

    /// <summary>The snowball being held; empty once it is released.</summary>
    public static SnowAI? m_SnowBall
    {
        get => held.Value;
        set => held.Value = value;
    }

    protected override void OnStart()
    {
        base.OnStart();
        m_collider = GetComponent<Collider>();
        m_SnowBallPrefab = SnowBallPath;
        if (CommonConstants.isServer) StartRoutine(ThrowCycle());
    }

    private IEnumerator ThrowCycle()
    {
        while (true)
        {
            yield return new WaitSeconds(FirstThrow);
            if (m_uuid != -1) pClientMsgBossSnowMan.getMe().SendSetAnimate(m_uuid);
            yield return new WaitSeconds(ThrowPeriod - FirstThrow);
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (skeletonAnimation != null && skeletonAnimation.Exists())
        {
            m_Hand01 = skeletonAnimation.SlotWorld(Hand01);
            m_Hand02 = skeletonAnimation.SlotWorld(Hand02);
            m_SpawnPos = (m_Hand01 + m_Hand02) / 2f;
        }
        SnowAI? ball = m_SnowBall;
        if (ball != null && !ball.Exists()) ball = m_SnowBall = null;
        if (ball != null && !ball.flag) ball.Transform.Position = m_SpawnPos;
        if (m_MoveObj != null && m_MoveObj.Position.X > 0f)
        {
            Transform.LocalScale = new Vector3(0.4f, 1f, 1f);
            ball?.SetLeftSpeed_x();
        }
        else if (ball != null)
        {
            Transform.LocalScale = new Vector3(-0.4f, 1f, 1f);
            ball.SetRightSpeed_x();
        }
    }

    protected override void SendHp(short hp) => pClientMsgBossSnowMan.getMe().SendHp(m_uuid, hp);

    protected override void ShowHp(int hp)
    {
        Flashing();
        if (hp <= 0) Die(null);
    }

    /// <summary>The throw on every peer: the throw clip once and a new held ball under <paramref name="uuid"/>.</summary>
    public override void SnowMan_SetAnimation(long uuid)
    {
        if (skeletonAnimation != null && skeletonAnimation.Exists())
        {
            skeletonAnimation.State.SetAnimation(0, m_AttackEvent, false);
            skeletonAnimation.State.AddAnimation(0, SnowManFigure.Idle, true);
        }
        GameObject? ball = Templates.Instantiate(m_SnowBallPrefab ?? SnowBallPath, m_SpawnPos, Rotation.Euler(0f, 90f, 0f));
        if (ball == null) return;
        m_SnowBall = ball.GetComponent<SnowAI>();
        NetworkSyncObject sync = ball.GetComponent<NetworkSyncObject>() ?? ball.AddComponent<NetworkSyncObject>();
        sync.InitNetworkIndex(uuid);
        sync.Init();
        if (m_collider != null && ball.GetComponent<Collider>() is { } ballCollider) Physics.IgnoreCollision(ballCollider, m_collider);
        m_ThrowSound?.PlaySound();
    }
}
