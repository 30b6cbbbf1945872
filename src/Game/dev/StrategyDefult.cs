namespace Ragbrawl.Game.Dev;

/// <summary>The default strategy: calculates nothing.</summary>
public sealed class StrategyDefult : IStrategy
{
    public void Calculate() { }
}
