namespace Ragbrawl.Game.Character;

/// <summary>How a step-animation limb is pushed.</summary>
public enum AnimationsType
{
    Torque = 0,
    Force = 1,
}
