namespace Ragbrawl.Game.UI;

/// <summary>Draws one reward: its picture path and count text.</summary>
public delegate void ExchangeHandler(string imgPath, string count);

/// <summary>One queued reward of the reward pop-up.</summary>
public sealed record ExchangeHandle(string imgPath, string count, ExchangeHandler handler);
