using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.World;

/// <summary>
/// A belt: bodies on top are carried one way along it, bodies underneath the other way. A figure touching it
/// with any limb is carried whole, each limb by its own drag, once a step.
/// </summary>
public sealed class Track : Behaviour, IContactListener
{
    public float m_Speed = 500f;

    // Figures carried in this step: a second limb on the belt adds nothing.
    private readonly HashSet<player> carried = new();

    protected override void OnFixedStep() => carried.Clear();

    // The first step of a contact carries too: a body that slides along the strip parts and touches again often.
    public void OnContactEnter(Contact contact) => OnContactStay(contact);

    public void OnContactStay(Contact contact)
    {
        if (contact.OtherBody is not { } body || contact.PointCount == 0) return;
        float y = Transform.InverseTransformPoint(contact.GetPoint(0).Point).Y;
        Vector3 way = -Transform.Right * (y < 0f ? -1f : 1f);
        // The push scaled by the body's drag carries it at one speed whatever its drag; a figure's limbs all
        // have drag, so pushing the touching limb alone would drag the rest of the figure along at a crawl.
        if (HazardKit.LimbFigure(contact.OtherCollider) is { m_PlayerRigidBodyMgr: { } bodies } figure)
        {
            if (!carried.Add(figure)) return;
            foreach (Rigidbody b in bodies.m_AllRigidBodies)
                if (b.Exists()) Push(b, way);
            return;
        }
        Push(body, way);
    }

    private void Push(Rigidbody body, Vector3 way) =>
        body.AddForce(way * Time.FixedDeltaTime * m_Speed * Math.Clamp(body.Drag, 3f, 10f), ForceMode.Acceleration);
}
