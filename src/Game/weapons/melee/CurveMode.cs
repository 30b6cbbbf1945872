namespace Ragbrawl.Game.Weapons;

/// <summary>The swing shape of a sword or a staff.</summary>
public enum CurveMode
{
    /// <summary>The arm swings forward (upper arm, elbow, hand).</summary>
    Mode_1 = 0,

    /// <summary>Weapon, torso and the whole arm lunge together along the aim.</summary>
    Mode_2 = 1,
}
