using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A belt: bodies on top are carried one way along it, bodies underneath the other way.</summary>
public sealed class Track : Behaviour, IContactListener
{
    public float m_Speed = 500f;

    public void OnContactStay(Contact contact)
    {
        if (contact.OtherBody is not { } body || contact.PointCount == 0) return;
        float y = Transform.InverseTransformPoint(contact.GetPoint(0).Point).Y;
        float sign = y < 0f ? -1f : 1f;
        body.AddForce(-Transform.Right * Time.FixedDeltaTime * sign * m_Speed * Math.Clamp(body.Drag, 3f, 10f), ForceMode.Acceleration);
    }
}
