namespace Ragbrawl.LocalServices.Lobby;

/// <summary>
/// The stand-in lobby's match reward. A win gives <see cref="WinGold"/> gold and <see cref="WinExp"/>
/// experience, a loss <see cref="LossGold"/> and <see cref="LossExp"/>. Experience is counted within the
/// current level: level L needs <see cref="ExpPerLevel"/> × L to reach L + 1; what is left over carries
/// into the next level, several levels at once if need be. At <see cref="MaxLevel"/> experience stops at
/// that level's need. Gold and experience never overflow (they stop at Int32.MaxValue).
/// </summary>
public sealed record RewardRule
{
    public static RewardRule Default { get; } = new();

    public int WinGold { get; init; } = 20;
    public int WinExp { get; init; } = 30;
    public int LossGold { get; init; } = 5;
    public int LossExp { get; init; } = 10;
    public int ExpPerLevel { get; init; } = 100;
    public int MaxLevel { get; init; } = 99;

    /// <summary>Throws for a negative gain, an <see cref="ExpPerLevel"/> below 1 or a <see cref="MaxLevel"/> below 1.</summary>
    public void Validate()
    {
        if (WinGold < 0 || WinExp < 0 || LossGold < 0 || LossExp < 0)
            throw new ArgumentException("Reward gains must not be negative.");
        if (ExpPerLevel < 1) throw new ArgumentException("ExpPerLevel must be at least 1.");
        if (MaxLevel < 1) throw new ArgumentException("MaxLevel must be at least 1.");
    }

    /// <summary>Experience that level <paramref name="level"/> needs to reach the next one.</summary>
    public long NeedAt(int level) => (long)ExpPerLevel * Math.Max(1, level);

    /// <summary>The player's new level, experience and gold after one match.</summary>
    public RewardOutcome Apply(PlayerRecord before, bool isWin)
    {
        ArgumentNullException.ThrowIfNull(before);
        int addGold = isWin ? WinGold : LossGold;
        int addExp = isWin ? WinExp : LossExp;
        int level = Math.Clamp(before.Level, 1, MaxLevel);
        long exp = Math.Max(0, (long)before.Exp) + addExp;
        while (level < MaxLevel && exp >= NeedAt(level))
        {
            exp -= NeedAt(level);
            level++;
        }
        if (level == MaxLevel) exp = Math.Min(exp, NeedAt(MaxLevel));
        long gold = (long)before.Gold + addGold;
        return new RewardOutcome(before.PlayId, level, (int)Math.Min(exp, int.MaxValue), (int)Math.Min(gold, int.MaxValue), addGold, addExp);
    }
}
