namespace Ragbrawl.Game.Character;

/// <summary>A callback without arguments (the events of object health).</summary>
public delegate void CustomEvent();
