namespace Ragbrawl.Game.Character;

/// <summary>Which limbs a knockback on a struck limb pushes; each limb's group stands in the figure templates' limb order.</summary>
public enum KnockbackGroup
{
    /// <summary>Every limb but the last gets the force itself, three times on the struck one.</summary>
    WholeBody,

    /// <summary>The torso.</summary>
    MidBody,

    /// <summary>Hip, thighs and shins.</summary>
    LowerBody,

    /// <summary>Head, neck, torso and hip.</summary>
    Head,
}
