using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The damaging volume of a flying sword: whatever it touches (entering, staying or leaving alike) takes
/// <see cref="TakeDamageSize"/> at most once per <see cref="TakeDamageInterval"/> seconds of unscaled time,
/// counted from the frame after the hit. Figures go through the one damage entry (only the victim's app
/// decides), bosses only on the room server, destructible objects on every peer. Never its own figure.
/// </summary>
public sealed class SwordAI_Attack : Behaviour, ITriggerListener
{
    public float TakeDamageInterval = 1f;
    public int TakeDamageSize = 1;
    public player? m_player;
    public float TakeDamageCount;

    /// <summary>Hits dealt so far (figures, bosses and objects).</summary>
    public int m_hits;

    protected override void OnCreate() => TakeDamageCount = TakeDamageInterval;

    protected override void OnStart() => m_player = Transform.Root.GetComponent<player>();

    protected override void OnFrame() => TakeDamageCount += Time.UnscaledDeltaTime;

    public void OnTriggerEnter(Collider other) => Touch(other);

    public void OnTriggerStay(Collider other) => Touch(other);

    public void OnTriggerExit(Collider other) => Touch(other);

    /// <summary>One touch of <paramref name="other"/>: a hit when the interval has passed.</summary>
    public void Touch(Collider other)
    {
        if (TakeDamageCount < TakeDamageInterval || !other.Exists()) return;
        if (other.CompareTag(FigureTags.Limb))
        {
            player? victim = other.Transform.Root.GetComponent<player>();
            if (victim == null || ReferenceEquals(victim, m_player)) return;
            CoolOff();
            int index = other.GetComponent<RigidBodyIndexHolder>()?.Index ?? -1;
            victim.m_healthHandle?.PlayerSendTakeDamage(TakeDamageSize, GameObject, Vector3.Zero, index, 0f, false);
            return;
        }
        if (other.GetComponent<IBossHealth>() is { } boss && CommonConstants.isServer)
        {
            CoolOff();
            boss.ReduceHp(TakeDamageSize);
            return;
        }
        if (other.GetComponent<ObjectHealth>() is { } health)
        {
            CoolOff();
            health.ReduceHp(TakeDamageSize);
        }
    }

    private void CoolOff()
    {
        m_hits++;
        // Not again in this step; the count restarts on the next frame.
        TakeDamageCount = float.NegativeInfinity;
        StartRoutine(RestartCount());
    }

    private IEnumerator RestartCount()
    {
        yield return null;
        TakeDamageCount = 0f;
    }
}
