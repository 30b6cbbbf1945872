namespace Ragbrawl.Engine.Physics;

/// <summary>Holds its body at the pose it had relative to the connected body (or the world) when the joint was first built.</summary>
public sealed class FixedJoint : Joint
{
    internal override void CreateAngular(JointBuilder b) => b.AddFixedAngle();

    internal override void CreateLinear(JointBuilder b) => b.AddBallSocket();
}
