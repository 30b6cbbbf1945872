namespace Ragbrawl.Game.Dev;

/// <summary>The empty base of the strategy records.</summary>
public abstract class IStrategy;
