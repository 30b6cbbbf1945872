using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Game.Dev;

/// <summary>Each frame with T held turns its object 3° about its up axis; with P held, −3°.</summary>
public sealed class RotationText : Behaviour
{
    public const float StepDegrees = 3f;

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.T)) Turn(StepDegrees);
        if (Input.GetKey(KeyCode.P)) Turn(-StepDegrees);
    }

    private void Turn(float degrees) => Transform.RotateLocal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
}
