namespace Ragbrawl.Game.UI;

/// <summary>What one backpack cell shows.</summary>
public sealed record BackpackCell(string name, string imgpath, int num);
