using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The bomber: the room server flies it between two patrol points and orders its volleys in a fixed
/// cycle (12108); every peer plays each order and fires the same bullets locally from the cannon where
/// it was when the order arrived.
/// </summary>
public sealed class PlaneBoss : BossBase
{
    public const string BulletPath = "Prefabs/Enemy/BossPlane/planeBullet";
    public const string ShootEffectPath = "Prefabs/Enemy/BossPlane/ShootBulletEffect";

    public const string LeftIdleClip = "feiji1";
    public const string LeftClip = "feiji2";
    public const string LeftMiddleClip = "feiji3";
    public const string RightIdleClip = "feiji4";
    public const string RightClip = "feiji5";
    public const string RightMiddleClip = "feiji6";
    public const string Cannon2 = "cannon_2";
    public const string Cannon3 = "cannon_3";

    /// <summary>The first order comes this long after start; a patrol order waits this long.</summary>
    public const float FirstOrder = 1f;
    public const float PatrolTime = 3f;

    /// <summary>Gap after each bullet of a volley and after each volley, in seconds.</summary>
    public const float ShotGap = 0.3f;
    public const float VolleyGap = 0.5f;

    /// <summary>A patrol snaps onto its point within this distance.</summary>
    public const float SnapDistance = 0.1f;

    /// <summary>Each order index: its clip (track 0, looping), its cannon slot and bullet pitch (none: no shot).</summary>
    public static readonly IReadOnlyList<(string Clip, string? Cannon, float Pitch)> Orders =
    [
        (LeftIdleClip, null, 0f),
        (RightIdleClip, null, 0f),
        (LeftClip, Cannon2, 60f),
        (LeftMiddleClip, Cannon3, 80f),
        (RightMiddleClip, Cannon3, 100f),
        (RightClip, Cannon2, 120f),
    ];

    /// <summary>The room server's order cycle after the first second: left patrol, four volleys, right patrol, the four in reverse.</summary>
    public static readonly IReadOnlyList<int> Cycle = [0, 2, 3, 4, 5, 1, 5, 4, 3, 2];

    public int m_OneStepbulletCount = 3;
    public int m_OneStepbulletWave = 2;
    public Vector3 m_leftpatrolPos;
    public Vector3 m_rightpatrolPos;
    public float m_FlySpeed = 1.5f;

    public string m_LeftIdleEvent = LeftIdleClip;
    public string m_LeftEvent = LeftClip;
    public string m_LeftMiddleEvent = LeftMiddleClip;
    public string m_RightIdleEvent = RightIdleClip;
    public string m_RightEvent = RightClip;
    public string m_RightMiddleEvent = RightMiddleClip;

    public AnimationState? spineAnimationState;
    public Transform? m_SkeletonAnimationTrans;
    public Vector3 m_GunLeftPos;
    public Vector3 m_GunLeftMidPos;
    public bool m_bBeginLeftpatrol;
    public bool m_bBeginRightpatrol;

    /// <summary>The bomber's own collider, which its bullets pass through.</summary>
    public Collider? m_collider;

    /// <summary>The shot's sound (players' apps).</summary>
    public SoundEffet? m_ShootSound;

    /// <summary>Bullets fired on this peer.</summary>
    public int BulletsFired { get; private set; }

    /// <summary>The length of one shooting order's volleys, in seconds.</summary>
    public float OrderTime => (m_OneStepbulletCount * ShotGap + VolleyGap) * m_OneStepbulletWave;

    protected override void OnStart()
    {
        base.OnStart();
        m_SkeletonAnimationTrans = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (skeletonAnimation != null) spineAnimationState = skeletonAnimation.State;
        m_collider ??= GetComponent<Collider>();
        if (CommonConstants.isServer) StartRoutine(OrderCycle());
    }

    private IEnumerator OrderCycle()
    {
        yield return new WaitSeconds(FirstOrder);
        while (true)
        {
            foreach (int order in Cycle)
            {
                m_bBeginLeftpatrol = order == 0;
                m_bBeginRightpatrol = order == 1;
                if (m_uuid != -1) pClientMsgPlaneBoss.getMe().SendAnimate(m_uuid, order);
                yield return new WaitSeconds(order < 2 ? PatrolTime : OrderTime);
            }
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!CommonConstants.isServer) return;
        if (m_bBeginLeftpatrol) Patrol(m_leftpatrolPos);
        if (m_bBeginRightpatrol) Patrol(m_rightpatrolPos);
    }

    private void Patrol(Vector3 to)
    {
        Vector3 at = Vector3.Lerp(Transform.Position, to, Math.Clamp(m_FlySpeed * Time.DeltaTime, 0f, 1f));
        Transform.Position = Vector3.Distance(at, to) <= SnapDistance ? to : at;
    }

    /// <summary>An order on every peer: its clip, and for the shooting ones the volleys from the cannon as it stands now.</summary>
    public override void Plane_NetShootBullet(int Animateindex)
    {
        if (Animateindex < 0 || Animateindex >= Orders.Count) return;
        (string clip, string? cannon, float pitch) = Orders[Animateindex];
        if (cannon == null)
        {
            spineAnimationState?.SetAnimation(0, clip, true);
            return;
        }
        Vector3 at = CannonWorld(cannon);
        if (cannon == Cannon2) m_GunLeftPos = at;
        else m_GunLeftMidPos = at;
        StartRoutine(Volleys(clip, at, Rotation.Euler(pitch, -90f, -90f)));
    }

    // The slot's bone as the figure stands (the boss itself when it has no figure).
    private Vector3 CannonWorld(string slot) =>
        skeletonAnimation != null && skeletonAnimation.Exists() ? skeletonAnimation.SlotWorld(slot) : Transform.Position;

    private IEnumerator Volleys(string clip, Vector3 at, Quaternion rotation)
    {
        for (int wave = 0; wave < m_OneStepbulletWave; wave++)
        {
            spineAnimationState?.SetAnimation(0, clip, true);
            for (int i = 0; i < m_OneStepbulletCount; i++)
            {
                Shoot(at, rotation);
                yield return new WaitSeconds(ShotGap);
            }
            yield return new WaitSeconds(VolleyGap);
        }
    }

    private void Shoot(Vector3 at, Quaternion rotation)
    {
        GameObject? bullet = Templates.Instantiate(BulletPath, at, rotation);
        if (bullet == null) return;
        BulletsFired++;
        if (m_collider != null && m_collider.Exists() && bullet.GetComponent<Collider>() is { } c) Physics.IgnoreCollision(c, m_collider);
        if (CommonConstants.isServer) return;
        Templates.Instantiate(ShootEffectPath, at, rotation);
        m_ShootSound?.PlaySound();
    }

    protected override void SendHp(short hp) => pClientMsgPlaneBoss.getMe().SendHp(m_uuid, hp);

    // Players' apps: a flash above 70 %, one smoke from 70 % down to 30 %, two more under that, and at
    // 0 the death without a flash; exactly 70 % shows nothing.
    protected override void ShowHp(int hp)
    {
        double p = m_MaxHp;
        if (hp > 0.7 * p) Flashing();
        else if (0.7 * p > hp && hp >= 0.3 * p)
        {
            Flashing();
            Smoke(0);
        }
        else if (hp <= 0) Die(Quaternion.Identity);
        else if (hp < 0.3 * p)
        {
            Flashing();
            Smoke(1);
            Smoke(2);
        }
    }
}
