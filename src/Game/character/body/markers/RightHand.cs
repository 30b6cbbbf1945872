using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the right hand limb of a figure; its wrist joint is locked while a weapon is held.</summary>
public sealed class RightHand : LimbMarker
{
    /// <summary>Sets the wrist's twist range to −limit … +limit and its swing-1 range to limit degrees (0 locks the wrist).</summary>
    public void ChangeJoint(float limit)
    {
        if (GetComponent<CharacterJoint>() is not { } joint) return;
        joint.LowTwistLimit = new SoftJointLimit(-limit);
        joint.HighTwistLimit = new SoftJointLimit(limit);
        joint.Swing1Limit = new SoftJointLimit(limit);
    }
}
