namespace Ragbrawl.Game.Character;

/// <summary>Settings of one step-animation limb; the template sets them.</summary>
public sealed class JointAnimationsInfo
{
    public bool IsBodyLeftSide;
    public AnimationsType animationsType = AnimationsType.Torque;
    public BodyDirection bodyDirection = BodyDirection.SelfRight;
    public float forwardForceMultiplier;
    public float backForceMultiplier;
}
