using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>The left shin's stretching foot.</summary>
public sealed class LeftKennElongation : KennElongation
{
    /// <summary>The shin the foot hangs from.</summary>
    public Rigidbody? leftKenn => shin;

    /// <summary>The thigh "Leg_Left".</summary>
    public Rigidbody? leftLeg => thigh;

    protected override string ThighName => "Leg_Left";

    protected override float BackShinSpeed => 35f;

    protected override float BackThighForce => 55f;
}
