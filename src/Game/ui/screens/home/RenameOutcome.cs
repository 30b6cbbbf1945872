namespace Ragbrawl.Game.UI;

/// <summary>What the rename dialog's yes leads to.</summary>
public enum RenameOutcome
{
    Empty,
    Space,
    Same,
    Free,
    Paid,
    NoGold,
}
