using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The flying sword's blade. On the app that controls the holder it flies along the aim (10 units per
/// second, z kept at 0) while the special-attack control is held, cutting what stays inside its trigger at
/// most once every <see cref="TakeDamageInterval"/>, and returns to its rest place beside the carrier within
/// 1 s when the control is let go. Other peers move their copy from the received poses. When the weapon
/// leaves the hand the blade shoots upward for 5 s and goes.
/// </summary>
public sealed class FlySwordGhost : Behaviour, ITriggerListener
{
    /// <summary>Flight speed, units per second, and the turn rate toward the aim per second.</summary>
    public const float FlySpeed = 10f;

    /// <summary>Speed of the vanish flight, units per second, and its length in seconds.</summary>
    public const float VanishSpeed = 20f;

    public const float VanishSeconds = 5f;

    /// <summary>Seconds between two hits of the blade.</summary>
    public float TakeDamageInterval = 0.1f;

    public FlySwordSync? m_flySwordSync;
    public Transform? m_parentTrans;

    /// <summary>The blade's world offset from the carrier at start: its rest place.</summary>
    public Vector3 m_firstLocalVec;

    /// <summary>Seconds since the last hit (cleared one frame after each hit).</summary>
    public float TakeDamage;

    public BehaviorControl? m_BehaviorControl;
    public int m_attacksize;
    public float m_TakedamageForceSize;
    public CapsuleCollider? m_collider;
    public RoutineHandle? m_CallinSwordcoroutine;
    public bool m_isfly;
    public bool m_isdestroy;
    public bool m_startdestroy;

    protected override void OnCreate() => TakeDamage = TakeDamageInterval;

    protected override void OnStart()
    {
        m_parentTrans = Transform.Parent;
        if (m_parentTrans != null) m_firstLocalVec = Transform.Position - m_parentTrans.Position;
        m_collider ??= GetComponent<CapsuleCollider>();
        if (m_collider != null) m_collider.Enabled = false;
        m_flySwordSync ??= GetComponent<FlySwordSync>();
    }

    /// <summary>Sets the holder's combat part, the damage per hit and the knockback force size.</summary>
    public void Init(BehaviorControl behaviorControl, int damage, float forceSize)
    {
        m_BehaviorControl = behaviorControl;
        m_attacksize = damage;
        m_TakedamageForceSize = forceSize;
    }

    /// <summary>The weapon left the hand: the blade leaves the carrier and vanishes.</summary>
    public void SetDestroy()
    {
        Transform.SetParent(null, true);
        m_isdestroy = true;
    }

    /// <summary>The blade has a combat part whose figure this app controls.</summary>
    public bool CanController() => m_BehaviorControl.Exists() && m_BehaviorControl.m_player is { } p && p.Exists() && p.canControl;

    /// <summary>The special-attack control of the holder is held.</summary>
    public bool IsCanSHootFly() => HeldAttackControl.Held(m_BehaviorControl?.m_player);

    protected override void OnFrame()
    {
        TakeDamage += Time.DeltaTime;
        if (m_isdestroy)
        {
            if (!m_startdestroy) StartRoutine(StartDestroy());
            return;
        }
        ControllerFlySword();
    }

    /// <summary>Fly while the control is held; return once it is let go. Only the controlling app steers.</summary>
    public void ControllerFlySword()
    {
        if (!CanController()) return;
        if (IsCanSHootFly())
        {
            if (m_CallinSwordcoroutine != null)
            {
                StopRoutine(m_CallinSwordcoroutine);
                m_CallinSwordcoroutine = null;
            }
            if (Transform.Parent != null) Transform.SetParent(null, true);
            m_isfly = true;
            if (m_collider != null) m_collider.Enabled = true;
            Fly();
        }
        else if (m_isfly)
        {
            CallinSword();
        }
    }

    /// <summary>One flight step: turn toward the held weapon's aim, keep z at 0, move forward.</summary>
    public void Fly()
    {
        float dt = Time.DeltaTime;
        Vector3 aim = m_BehaviorControl?.m_weapon is { } w && w.Exists() ? w.Transform.Forward : Transform.Forward;
        Quaternion target = aim.LengthSquared() > 0f ? Rotation.LookRotation(aim) : Transform.Rotation;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, 0f);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, target, dt * FlySpeed);
        Transform.Position += Transform.Forward * dt * FlySpeed;
    }

    /// <summary>Starts the 1 s return to the rest place.</summary>
    public void CallinSword()
    {
        if (m_collider != null) m_collider.Enabled = false;
        m_isfly = false;
        m_CallinSwordcoroutine = StartRoutine(CallinSwordIE());
    }

    /// <summary>The return: pose eased from where the blade was to the carrier's rest place over 1 s, then re-attached.</summary>
    public IEnumerator CallinSwordIE()
    {
        Quaternion fromRot = Transform.Rotation;
        Vector3 fromPos = Transform.Position;
        float t = 0f;
        while (true)
        {
            yield return null;
            if (!m_parentTrans.Exists()) yield break;
            t += Time.DeltaTime;
            float u = GameMath.Clamp01(t);
            Transform.Rotation = Rotation.Slerp(fromRot, m_parentTrans.Rotation, u);
            Transform.Position = Vector3.Lerp(fromPos, m_parentTrans.Position + m_firstLocalVec, u);
            if (t < 1f) continue;
            Transform.Rotation = m_parentTrans.Rotation;
            Transform.SetParent(m_parentTrans, true);
            m_CallinSwordcoroutine = null;
            yield break;
        }
    }

    /// <summary>The vanish flight: straight up for 5 s, then the blade is deactivated.</summary>
    public IEnumerator StartDestroy()
    {
        m_startdestroy = true;
        if (m_collider != null) m_collider.Enabled = false;
        Transform.Rotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitX);
        float t = 0f;
        while (t < VanishSeconds)
        {
            Transform.Position += Transform.Forward * Time.DeltaTime * VanishSpeed;
            t += Time.DeltaTime;
            yield return null;
        }
        GameObject.SetActive(false);
    }

    /// <summary>The hit cool-down: one frame after a hit the clock starts again from 0.</summary>
    public IEnumerator Entercooling()
    {
        yield return null;
        TakeDamage = 0f;
    }

    void ITriggerListener.OnTriggerEnter(Collider other) => Cut(other);

    void ITriggerListener.OnTriggerStay(Collider other) => Cut(other);

    /// <summary>
    /// One physics step of a body inside the blade: a hit once the interval has passed since the last one
    /// (a figure's limb, a boss, a destructible object); never the holder. Answers whether it hit.
    /// </summary>
    public bool Cut(Collider other)
    {
        if (TakeDamage < TakeDamageInterval) return false;
        if (!m_BehaviorControl.Exists() || m_BehaviorControl.m_player is not { } holder || !holder.Exists()) return false;
        Rigidbody? body = other.AttachedRigidbody;
        bool hit = false;
        if (MeleeHit.FigureOf(other, body) is { } victim)
        {
            if (ReferenceEquals(victim, holder)) return false;
            object striker = m_BehaviorControl.m_weapon is { } w && w.Exists() ? w.GameObject : GameObject;
            hit = MeleeHit.OnFigure(victim, body, m_attacksize, striker, Transform.Forward, m_TakedamageForceSize);
        }
        hit |= MeleeHit.OnBossOrObject(other, body, m_attacksize);
        if (hit) StartRoutine(Entercooling());
        return hit;
    }
}
