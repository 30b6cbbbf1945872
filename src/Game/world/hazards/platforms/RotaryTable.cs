using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.World;

/// <summary>A table turning about z at its speed in degrees a second, on every peer.</summary>
public sealed class RotaryTable : Behaviour
{
    public float m_RotateSpeed = 45f;

    protected override void OnFrame() => Transform.RotateWorld(Rotation.AngleAxis(m_RotateSpeed * Time.DeltaTime, Vector3.UnitZ));
}
