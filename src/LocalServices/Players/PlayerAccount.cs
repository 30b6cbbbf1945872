namespace Ragbrawl.LocalServices.Players;

/// <summary>One account of the player lobby as stored (no password, no code).</summary>
public sealed record PlayerAccount(
    int PlayId,
    string? DeviceId,
    string? Email,
    string Name,
    string Avatar,
    string Profile,
    int Logins,
    int FreeStamina,
    int BoughtStamina,
    bool UnlimitedStamina,
    int LadderScore,
    int Language,
    int? InviterPlayId,
    string? MonthCardUntil,
    string? MonthCardClaimedDay);
