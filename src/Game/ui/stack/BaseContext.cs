namespace Ragbrawl.Game.UI;

/// <summary>The stack key of one screen class. Keys compare by identity.</summary>
public sealed class BaseContext(UIType uiType)
{
    public UIType _UI_Type { get; } = uiType;
}
