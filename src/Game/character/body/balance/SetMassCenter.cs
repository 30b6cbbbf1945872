using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Sets its body's centre of mass (local) before the first frame.</summary>
public sealed class SetMassCenter : Behaviour
{
    public Vector3 dir;

    protected override void OnStart()
    {
        if (GetComponent<Rigidbody>() is { } rb) rb.CenterOfMass = dir;
    }
}
