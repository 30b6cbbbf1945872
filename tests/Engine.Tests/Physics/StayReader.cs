using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

/// <summary>Reads each stay as a ground sensor does, keeping only numbers: a listener that allocates nothing itself.</summary>
internal sealed class StayReader : Behaviour, IContactListener
{
    public int Stays { get; private set; }

    public Contact? Last { get; private set; }

    public Vector3 LastNormal { get; private set; }

    public void OnContactStay(Contact contact)
    {
        Stays++;
        Last = contact;
        if (contact.PointCount > 0) LastNormal = contact.GetPoint(0).Normal;
    }
}
