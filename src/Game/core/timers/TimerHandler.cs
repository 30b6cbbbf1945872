namespace Ragbrawl.Game.Core;

/// <summary>Callback of a plain timer.</summary>
public delegate void TimerHandler();
