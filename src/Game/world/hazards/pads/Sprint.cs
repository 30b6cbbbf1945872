/*
 * Couples a spring's look to its launch. At start it measures the rest length between anchor and
 * pad underside; each frame it fits the visual parts to the present length. Contact callbacks
 * gather time separately and, once enough has built up, push all bodies of the figure.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.World;

/// <summary>
/// A spring pad on its anchor: a figure resting on it with every limb above the pad is launched away from
/// the anchor at most once per <see cref="m_triggerTime"/> of contact, harder the more the spring is pressed.
/// </summary>
public sealed class Sprint : Behaviour, IContactListener
{
    public Transform? m_fixpoint;
    public Transform? m_Tanhuang;
    public Transform? m_Point;
    public float m_SpriteForce = 4000f;
    public float m_triggerTime = 0.2f;
    public float m_timer;
    public bool m_CanTrigger;
    public float m_MaxDistance;
    public float m_Curdistance;
    public Vector3 mid;

    /// <summary>
    /// Half the collider's scaled height: size 1 at scale 0.4 gives 0.2, and no collider gives 0.
    /// </summary>
    private float HalfHeight => 0.5f * (GetComponent<BoxCollider>()?.Size.Y ?? 0f) * Transform.LocalScale.Y;

    protected override void OnStart()
    {
        if (m_fixpoint != null) m_MaxDistance = Vector3.Distance(m_fixpoint.Position, Transform.Position) - HalfHeight;
    }

    protected override void OnFrame()
    {
        if (m_fixpoint == null) return;
        Vector3 pad = Transform.Position;
        if (m_Tanhuang != null) m_Tanhuang.Position = m_Tanhuang.Position with { Y = pad.Y };
        mid = (new Vector3(pad.X, pad.Y - HalfHeight, pad.Z) + m_fixpoint.Position) / 2f;
        m_Curdistance = Vector3.Distance(m_fixpoint.Position, pad) - HalfHeight;
        if (m_Point == null) return;
        m_Point.Position = m_Point.Position with { Y = mid.Y };
        // The Y scale is 0.5 at rest length and 0.25 when pressed to half of it; the guard avoids
        // dividing by zero.
        if (m_MaxDistance > 0f) m_Point.LocalScale = m_Point.LocalScale with { Y = m_Curdistance / m_MaxDistance * 0.5f };
    }

    public void OnContactStay(Contact contact)
    {
        if (m_fixpoint == null || HazardKit.LimbFigure(contact.OtherCollider) is not { m_PlayerRigidBodyMgr: { } bodies }) return;
        m_timer += Time.FixedDeltaTime;
        if (m_timer < m_triggerTime) return;
        float padY = Transform.Position.Y;
        // One limb at or below the pad's centre blocks the launch; the timer stays full, so the
        // next contact tries again.
        if (bodies.m_AllRigidBodies.Any(b => b.Exists() && b.Position.Y <= padY)) return;
        Vector3 away = Transform.Position - m_fixpoint.Position;
        float dist = away.Length();
        if (dist < 1e-4f) return;
        // The second division by distance makes a pressed spring stronger: with 4000 and a 0.02 s
        // step, distance 1 gives 80 and 0.5 gives 160.
        Vector3 push = away / dist * m_SpriteForce * Time.FixedDeltaTime / dist;
        foreach (Rigidbody b in bodies.m_AllRigidBodies)
            if (b.Exists()) b.AddForce(push, ForceMode.Acceleration);
        m_timer = 0f;
        GetComponent<Game.Core.SoundEffet>()?.PlaySound();
    }
}
