namespace Ragbrawl.Game.Net.Client;

/// <summary>What a figure's held weapon does with a firearm attack (11108 kind 1).</summary>
public enum HeldShotKind
{
    /// <summary>No weapon, or one that takes no attack message (the message is ignored).</summary>
    None = 0,

    /// <summary>A straight-firing gun: the message carries the shot's bullet records.</summary>
    DirectGun = 1,

    /// <summary>The orbital-strike weapon: the message carries only the strike point.</summary>
    Space_based = 2,
}
