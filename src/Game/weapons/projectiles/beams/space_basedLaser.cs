using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The orbital beam: after <see cref="m_starttime"/> it fires three pulses, <see cref="m_Interval"/> apart;
/// in each the beam is live from half a second of its pulse until the pulse ends, with a camera shake and
/// a sound. What enters it takes a cooled hit; the shooter is not spared.
/// </summary>
public sealed class space_basedLaser : BulletBase, ITriggerListener
{
    /// <summary>Pulses fired.</summary>
    public const int Pulses = 3;

    /// <summary>Pulse time after which the beam is live, seconds.</summary>
    public const float LiveAfter = 0.5f;

    public ParticleSystem? m_particleSystem;
    public float m_starttime = 1f;
    public float m_Interval = 1f;
    public BoxCollider? m_BOXCollider;
    public float TakeDamageInterval = 0.1f;
    public float TakeDamage;
    public SoundEffet? m_soundEffet;

    /// <summary>Pulses started so far.</summary>
    public int PulseCount { get; private set; }

    /// <summary>True while the beam can hit.</summary>
    public bool IsLive { get; private set; }

    // The pulse's own clock: the room server has no particles to ask.
    private float pulseTime;

    protected override void OnStart()
    {
        m_BOXCollider = GetComponent<BoxCollider>();
        if (m_BOXCollider != null) m_BOXCollider.Enabled = false;
        m_particleSystem ??= GetComponentInChildren<ParticleSystem>();
        m_particleSystem?.Stop();
        StartRoutine(PulseRoutine());
        if (!CommonConstants.isServer) m_soundEffet = GetComponent<SoundEffet>();
    }

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        TakeDamage += Time.DeltaTime;
        pulseTime += Time.DeltaTime;
    }

    private IEnumerator PulseRoutine()
    {
        float t = 0f;
        while (t < m_starttime)
        {
            t += Time.DeltaTime;
            yield return null;
        }
        t = m_Interval;
        while (true)
        {
            t += Time.DeltaTime;
            if (t >= m_Interval)
            {
                if (m_BOXCollider != null) m_BOXCollider.Enabled = false;
                IsLive = false;
                if (PulseCount > Pulses - 1) yield break;
            }
            else if (pulseTime > LiveAfter && !IsLive)
            {
                IsLive = true;
                if (m_BOXCollider != null) m_BOXCollider.Enabled = true;
                FindObjectOfType<CameraAI>()?.m_CameraStateMgr?.ChangeState(CameraShakeState.e_Shake, Vector3.UnitY, 0.5f, 0.3f);
                if (!CommonConstants.isServer) m_soundEffet?.PlaySound();
            }
            if (t >= m_Interval && PulseCount <= Pulses - 1)
            {
                m_particleSystem?.Play();
                pulseTime = 0f;
                PulseCount += 1;
                t = 0f;
            }
            yield return null;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (TakeDamage < TakeDamageInterval || !other.Exists()) return;
        if (FigureOf(other) is { } figure)
        {
            CoolDown();
            Vector3 push = figure.m_Movement?.m_face == Face.right ? -Vector3.UnitX : Vector3.UnitX;
            figure.m_healthHandle?.PlayerSendTakeDamage(m_BulletAtk, this, push, LimbIndexOf(other), 0f, false);
            return;
        }
        DamageCooldown.HealthHit(other.GameObject, m_BulletAtk, CoolDown);
    }

    private void CoolDown() => StartRoutine(DamageCooldown.ResetNextFrame(() => TakeDamage = 0f));
}
