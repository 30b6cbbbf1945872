using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Weapons;

/// <summary>Spins the black hole's picture about the axis facing the viewer, <see cref="RotateSpeed"/> degrees per second.</summary>
public sealed class BlackHoleShader : Behaviour
{
    public float RotateSpeed = 180f;

    protected override void OnFrame() => Transform.RotateWorld(Rotation.AngleAxis(RotateSpeed * Time.DeltaTime, -Vector3.UnitZ));
}
