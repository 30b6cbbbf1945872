namespace Ragbrawl.Game.Net.Client;

/// <summary>One player's result of a match, as the HUD's result popup shows it.</summary>
public sealed class PlayerSettleInfo
{
    public int playid;

    /// <summary>Gold gained.</summary>
    public int gold;

    /// <summary>Exp gained.</summary>
    public int exp;
}
