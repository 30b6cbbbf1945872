/*
 * Funnels trigger and contact callbacks into one Touch method, which sends damage to a figure's
 * health or lowers an ObjectHealth. TakeDamageCount holds the time since the last reset and gates
 * each hit. A hit queues a coroutine that zeroes it on the next frame.
 */
using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>
/// Hurts whatever touches it, at most once per <see cref="TakeDamageInterval"/>; the cool-down starts a frame
/// after a hit, so every limb touching in that frame is hit. Figures only in the brawl mode.
/// </summary>
public sealed class TouchDamage : Behaviour, ITriggerListener, IContactListener
{
    public float TakeDamageInterval = 0.1f;
    public int TakeDamageSize = 5;
    public bool m_IsHardStraight = true;
    public float TakeDamageCount;
    private bool coolDownQueued;

    /// <summary>
    /// Starts full, so the first touch hurts without waiting.
    /// </summary>
    protected override void OnStart() => TakeDamageCount = TakeDamageInterval;

    /// <summary>
    /// Unscaled time keeps the cool-down running at its normal pace when game time is slowed.
    /// </summary>
    protected override void OnFrame() => TakeDamageCount += Time.UnscaledDeltaTime;

    public void OnTriggerEnter(Collider other) => Touch(other);
    public void OnTriggerStay(Collider other) => Touch(other);
    public void OnTriggerExit(Collider other) => Touch(other);
    public void OnContactEnter(Contact contact) => Touch(contact.OtherCollider);
    public void OnContactStay(Contact contact) => Touch(contact.OtherCollider);
    public void OnContactExit(Contact contact) => Touch(contact.OtherCollider);

    private void Touch(Collider other)
    {
        if (TakeDamageCount < TakeDamageInterval || !other.Exists()) return;
        if (other.GameObject.CompareTag(Character.FigureTags.Limb) && HazardKit.IsBrawl)
        {
            // A limb without a health handle ends here; one outside the brawl mode skips this
            // block and can still be hurt through an ObjectHealth of its own.
            if (HazardKit.FigureOf(other) is not { m_healthHandle: { } health }) return;
            CoolDown();
            health.PlayerSendTakeDamage(TakeDamageSize, this, Vector3.Zero, HazardKit.LimbIndex(other), 0f, m_IsHardStraight);
        }
        if (other.GameObject.GetComponent<ObjectHealth>() is { } hp)
        {
            CoolDown();
            hp.ReduceHp(TakeDamageSize);
        }
    }

    private void CoolDown()
    {
        // Several hits in one frame share a single reset.
        if (coolDownQueued) return;
        coolDownQueued = true;
        StartRoutine(ResetNextFrame());
    }

    private IEnumerator ResetNextFrame()
    {
        yield return null;
        // Zeroing this directly in Touch would make the gate refuse the other limbs touching in
        // the same frame.
        TakeDamageCount = 0f;
        coolDownQueued = false;
    }
}
