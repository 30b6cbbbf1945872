using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Game.Dev;

/// <summary>Each frame with A held swings its object 3° around the position of <see cref="a"/> about the forward axis; with D held, −3°.</summary>
public sealed class TransformText : Behaviour
{
    public const float StepDegrees = 3f;

    /// <summary>The pivot; nothing moves without it.</summary>
    public GameObject? a;

    protected override void OnFrame()
    {
        if (a == null) return;
        if (Input.GetKey(KeyCode.A)) Swing(StepDegrees);
        if (Input.GetKey(KeyCode.D)) Swing(-StepDegrees);
    }

    private void Swing(float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Vector3 pivot = a!.Transform.Position;
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, q);
        Transform.RotateWorld(q);
    }
}
