namespace Ragbrawl.LocalServices.Players;

/// <summary>What a client-side grant (stamina 11, gold 14) may be for; each has its fixed amount in <see cref="GrantLedger"/>.</summary>
public enum GrantKind
{
    /// <summary>Stamina for a share (a share while stamina is unlimited gives gold instead).</summary>
    ShareStamina,
    ShareGold,

    /// <summary>Stamina for a rewarded video the lobby was told of (15 with "guanggao").</summary>
    AdStamina,

    /// <summary>Gold for a rewarded video: the app asks for it directly, so the lobby bounds it per day.</summary>
    AdGold,
}
