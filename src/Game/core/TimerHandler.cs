namespace Ragbrawl.Game.Core;

/// <summary>Callback of a plain timer.</summary>
public delegate void TimerHandler();

/// <summary>Callback of a timer with arguments.</summary>
public delegate void TimerArgsHandler(object[] args);
