/*
 * Slows the bodies inside a trigger and returns their drag when they leave or when the timed burst
 * comes. Entering records a body in m_RigidDic with the drag to give back, staying raises its
 * drag, and leaving removes the entry and restores it. The Burst routine, begun at start, damages
 * and restores whatever is still recorded, then empties the dictionary. A body is affected only
 * while it has an entry there.
 */
using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The space sphere: bodies inside it thicken (their drag grows every physics step) and get their old drag
/// back on leaving; after <see cref="m_LifeTime"/> seconds it bursts, damaging everything still caught.
/// </summary>
public sealed class SpaceSphere : Behaviour, ITriggerListener
{
    public float m_SpaceRange = 10f;
    public float m_SpaceFactor = 10f;
    public int m_ExplodeDamageSize = 99;
    public float m_LifeTime = 4f;
    public readonly Dictionary<Rigidbody, RigidDrag> m_RigidDic = new();
    public Collider? collider;

    protected override void OnStart()
    {
        collider = GetComponent<Collider>();
        StartRoutine(Burst());
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || m_RigidDic.ContainsKey(body)) return;
        if (body.GameObject.GetComponent<DragRecover>() is { } saved)
        {
            // A DragRecover already on the body holds drag saved earlier. The current drag may
            // have been raised since, so it is not read here.
            m_RigidDic[body] = new RigidDrag(saved.m_Drag, saved.m_AngleDrag);
            return;
        }
        body.GameObject.AddComponent<DragRecover>(m =>
        {
            m.m_Drag = body.Drag;
            m.m_AngleDrag = body.AngularDrag;
        });
        m_RigidDic[body] = new RigidDrag(body.Drag, body.AngularDrag);
    }

    public void OnTriggerStay(Collider other)
    {
        // Growth adds up per call: with a factor of 10, a drag of 0 is 30 after three calls.
        if (other.AttachedRigidbody is not { } body || !m_RigidDic.ContainsKey(body)) return;
        body.Drag += m_SpaceFactor;
        body.AngularDrag += m_SpaceFactor;
    }

    public void OnTriggerExit(Collider other)
    {
        // Remove both tests for the entry and hands over the saved drag, so a second exit by the
        // same body changes nothing.
        if (other.AttachedRigidbody is not { } body || !m_RigidDic.Remove(body, out RigidDrag saved)) return;
        Restore(body, saved);
    }

    private IEnumerator Burst()
    {
        yield return new WaitSeconds(m_LifeTime);
        if (collider.Exists()) collider.Enabled = false;
        // Loops over a copy, so the dictionary may change while damage is dealt.
        foreach ((Rigidbody body, RigidDrag saved) in m_RigidDic.ToArray())
        {
            if (!body.Exists()) continue;
            GameObject obj = body.GameObject;
            if (obj.CompareTag(FigureTags.Limb) && obj.Transform.Root.GetComponent<player>() is { } figure)
            {
                // A limb without an index holder counts as index 0.
                int index = obj.GetComponent<RigidBodyIndexHolder>()?.Index ?? 0;
                figure.m_healthHandle?.PlayerSendTakeDamage(m_ExplodeDamageSize, this, Vector3.Zero, index, 0f, true);
            }
            BulletBase.DamageHealth(obj, m_ExplodeDamageSize);
            Restore(body, saved);
        }
        // With no entries left, OnTriggerStay can no longer raise the drag just restored.
        m_RigidDic.Clear();
    }

    private static void Restore(Rigidbody body, RigidDrag saved)
    {
        if (!body.Exists()) return;
        body.Drag = saved.Drag;
        body.AngularDrag = saved.AngleDrag;
    }
}
