using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the head limb of a figure.</summary>
public sealed class Head : LimbMarker
{
    /// <summary>Sets the head joint's twist range to −limit … +limit degrees (fresh limits: no bounce, no contact distance).</summary>
    public void ChangeCharacterJoint(float limit)
    {
        if (GetComponent<CharacterJoint>() is not { } joint) return;
        joint.LowTwistLimit = new SoftJointLimit(-limit);
        joint.HighTwistLimit = new SoftJointLimit(limit);
    }
}
