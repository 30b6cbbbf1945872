namespace Ragbrawl.Game.Character;

/// <summary>Called when a move turns the figure to a side.</summary>
public delegate void MovementEvent();
