using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The orbital strike's beam: 1 s after it comes down, three pulses of 1 s follow; in each, from 0.5 s of the
/// pulse on, its box trigger is live with a camera shake and a sound. A body entering it while live takes a
/// light hit, at most once every <see cref="TakeDamageInterval"/> (the shooter too); bosses only on the room
/// server.
/// </summary>
public sealed class space_basedLaser : BulletBase, ITriggerListener
{
    /// <summary>Seconds of a pulse before its trigger goes live.</summary>
    public const float LiveAfter = 0.5f;

    /// <summary>Pulses of one strike.</summary>
    public const int Pulses = 3;

    /// <summary>The beam's look, brightened while live.</summary>
    public StrikeBeamLook? m_particleSystem;

    /// <summary>Seconds before the first pulse.</summary>
    public float m_starttime = 1f;

    /// <summary>Length of one pulse in seconds.</summary>
    public float m_Interval = 1f;

    public BoxCollider? m_BOXCollider;
    public float TakeDamageInterval = 0.1f;
    public float TakeDamage;
    public SoundEffet? m_soundEffet;

    /// <summary>Pulses started so far.</summary>
    public int PulsesStarted { get; private set; }

    /// <summary>The trigger is live.</summary>
    public bool Live { get; private set; }

    private float pulsePlayTime = -1f;

    protected override void OnStart()
    {
        m_BOXCollider ??= GetComponent<BoxCollider>();
        if (m_BOXCollider != null) m_BOXCollider.Enabled = false;
        m_particleSystem ??= GetComponentInChildren<StrikeBeamLook>();
        if (!CommonConstants.isServer) m_soundEffet ??= GetComponent<SoundEffet>();
        StartRoutine(PulseRoutine());
    }

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        TakeDamage += Time.DeltaTime;
        if (pulsePlayTime >= 0f) pulsePlayTime += Time.DeltaTime;
    }

    private IEnumerator PulseRoutine()
    {
        float t = 0f;
        while (t < m_starttime)
        {
            yield return null;
            t += Time.DeltaTime;
        }
        t = m_Interval;
        int i = 0;
        while (true)
        {
            t += Time.DeltaTime;
            if (t >= m_Interval)
            {
                SetLive(false);
                if (i > Pulses - 1) yield break;
            }
            else if (pulsePlayTime > LiveAfter && !Live)
            {
                SetLive(true);
                FindObjectOfType<CameraAI>()?.StateMgr.ChangeState(CameraShakeState.e_Shake, Vector3.UnitY, 0.5f, 0.3f);
                m_soundEffet?.PlaySound();
            }
            if (t >= m_Interval && i < Pulses)
            {
                pulsePlayTime = 0f;
                m_particleSystem?.Pulse();
                PulsesStarted = ++i;
                t = 0f;
            }
            yield return null;
        }
    }

    private void SetLive(bool live)
    {
        Live = live;
        if (m_BOXCollider != null) m_BOXCollider.Enabled = live;
        if (m_particleSystem != null) m_particleSystem.Live = live;
    }

    void ITriggerListener.OnTriggerEnter(Collider other) => Burn(other);

    /// <summary>A collider entering the live beam; answers whether it took a hit.</summary>
    public bool Burn(Collider other)
    {
        if (TakeDamage < TakeDamageInterval) return false;
        Rigidbody? body = other.AttachedRigidbody;
        bool hit = false;
        if (MeleeHit.FigureOf(other, body) is { } victim)
        {
            // Pushed against the way the figure faces.
            Vector3 push = victim.m_Movement is { m_face: Face.right } ? -Vector3.UnitX : Vector3.UnitX;
            hit = MeleeHit.OnFigure(victim, body, m_BulletAtk, GameObject, push, 0f, false);
        }
        // Bosses take the beam on the room server only; their hit points travel from there.
        hit |= MeleeHit.OnBossOrObject(other, body, m_BulletAtk, bosses: CommonConstants.isServer);
        if (hit) StartRoutine(Cooling());
        return hit;
    }

    private IEnumerator Cooling()
    {
        yield return null;
        TakeDamage = 0f;
    }
}
