namespace Ragbrawl.Game.Ads;

/// <summary>A reward request that could not reach the lobby yet; kept in the profile until it is sent.</summary>
public enum HeldReward
{
    /// <summary>A watched stamina video: the ad-view report.</summary>
    AdStamina = 0,

    /// <summary>A watched gold video: 30 gold.</summary>
    AdGold = 1,

    /// <summary>A successful share: the share report.</summary>
    Share = 2,
}
