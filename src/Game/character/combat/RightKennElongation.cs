using System.Numerics;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>The right shin's stretching foot; its leg is swung back a little more gently than the left one.</summary>
public sealed class RightKennElongation : KennElongation
{
    /// <summary>The direction the last stretch started along.</summary>
    public Vector3 nowVect3;

    /// <summary>The shin the foot hangs from.</summary>
    public Rigidbody? rightKenn => shin;

    /// <summary>The thigh "Leg_Right".</summary>
    public Rigidbody? rightLeg => thigh;

    protected override string ThighName => "Leg_Right";

    protected override float BackShinSpeed => 30f;

    protected override float BackThighForce => 50f;

    protected override void OnStretchStarted(Vector3 dir) => nowVect3 = dir;
}
