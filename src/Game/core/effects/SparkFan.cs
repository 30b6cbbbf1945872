using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Turns its object, when it is made, so that its up axis is its parent's forward and its own forward is the
/// view axis (+z): a particle system on it throws along the parent's facing and spreads in the play plane.
/// </summary>
public sealed class SparkFan : Behaviour
{
    protected override void OnCreate()
    {
        Transform? parent = Transform.Parent;
        if (parent == null) return;
        Vector3 along = parent.Forward;
        along.Z = 0f;
        if (along.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotation.LookRotation(Vector3.UnitZ, Vector3.Normalize(along));
    }
}
