namespace Ragbrawl.Engine.UI;

/// <summary>A rectangle of the immediate-mode GUI in pixels from the top-left of the window, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height);
