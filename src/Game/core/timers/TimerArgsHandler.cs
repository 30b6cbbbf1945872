namespace Ragbrawl.Game.Core;

/// <summary>Callback of a timer with arguments.</summary>
public delegate void TimerArgsHandler(object[] args);
