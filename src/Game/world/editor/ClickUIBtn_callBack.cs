namespace Ragbrawl.Game.World;

/// <summary>A picture choice of the map editor; run at the start of each drawn block.</summary>
public delegate void ClickUIBtn_callBack();
