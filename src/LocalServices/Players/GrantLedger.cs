namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// The lobby's own sums for the grants a player's app asks for. The app's messages name an amount (stamina
/// 11, gold 14), but a grant is only ever the fixed amount of its cause, and only once per cause the lobby
/// has seen: a share or an ad view told with 15. Causes the lobby cannot see (shares, ad views, the ad-gold
/// request itself) are bounded per player and day. Any thread (one lock); kept in memory, so a restart
/// forgets causes not yet claimed and the day's counts. What gold paid for is not here but in the database
/// with the gold (<see cref="PlayerStore.Spend"/>).
/// </summary>
public sealed class GrantLedger
{
    public const int ShareStamina = 10;
    public const int ShareGold = 15;
    public const int AdStamina = 10;
    public const int AdGold = 30;

    /// <summary>The stamina price in gold and what it buys (the home bar's and the stamina screen's offer).</summary>
    public const int StaminaPrice = 50;

    public const int StaminaBought = 25;

    /// <summary>Shares rewarded per player and day.</summary>
    public const int SharesPerDay = 5;

    /// <summary>Ad views rewarded per player and day, stamina and gold ones each.</summary>
    public const int AdsPerDay = 20;

    /// <summary>Causes of one kind a player may have open (told, not yet claimed) at once.</summary>
    public const int MaxOpen = 10;

    private readonly object gate = new();
    private readonly Dictionary<(int playId, GrantKind kind), int> open = new();
    private readonly Dictionary<(int playId, string day, GrantKind kind), int> counted = new();
    private string countedDay = "";

    /// <summary>The fixed amount of a grant of that kind.</summary>
    public static int AmountOf(GrantKind kind) => kind switch
    {
        GrantKind.ShareStamina => ShareStamina,
        GrantKind.ShareGold => ShareGold,
        GrantKind.AdStamina => AdStamina,
        GrantKind.AdGold => AdGold,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// A cause the lobby was told of on <paramref name="day"/> (a share or an ad view): opens one grant of
    /// <paramref name="kind"/>. False when the day's share or ad bound is reached, or too many are open.
    /// </summary>
    public bool Tell(int playId, GrantKind kind, string day)
    {
        lock (gate)
        {
            if (!CountToday(playId, kind, day)) return false;
            return Open(playId, kind);
        }
    }

    /// <summary>
    /// Takes the open grant of the first of <paramref name="kinds"/> whose fixed amount is <paramref name="asked"/>,
    /// and gives that kind; null when there is none. <see cref="GrantKind.AdGold"/> needs no cause told before:
    /// it is counted against the day's ad bound instead.
    /// </summary>
    public GrantKind? Claim(int playId, int asked, string day, params GrantKind[] kinds)
    {
        lock (gate)
        {
            foreach (GrantKind kind in kinds)
            {
                if (AmountOf(kind) != asked) continue;
                if (kind == GrantKind.AdGold)
                {
                    if (CountToday(playId, kind, day)) return kind;
                    continue;
                }
                if (open.TryGetValue((playId, kind), out int n) && n > 0)
                {
                    if (n == 1) open.Remove((playId, kind));
                    else open[(playId, kind)] = n - 1;
                    return kind;
                }
            }
            return null;
        }
    }

    private bool Open(int playId, GrantKind kind)
    {
        open.TryGetValue((playId, kind), out int n);
        if (n >= MaxOpen) return false;
        open[(playId, kind)] = n + 1;
        return true;
    }

    private bool CountToday(int playId, GrantKind kind, string day)
    {
        if (day != countedDay)
        {
            counted.Clear(); // yesterday's counts bound nothing any more
            countedDay = day;
        }
        int limit = kind is GrantKind.ShareStamina or GrantKind.ShareGold ? SharesPerDay : AdsPerDay;
        // Shares count together whatever they give.
        GrantKind key = kind is GrantKind.ShareGold ? GrantKind.ShareStamina : kind;
        counted.TryGetValue((playId, day, key), out int n);
        if (n >= limit) return false;
        counted[(playId, day, key)] = n + 1;
        return true;
    }
}
