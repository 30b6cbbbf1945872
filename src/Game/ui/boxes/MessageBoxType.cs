namespace Ragbrawl.Game.UI;

/// <summary>What the confirm button does after its callbacks: close the confirm box, or destroy its own object.</summary>
public enum MessageBoxType
{
    UiWindow = 0,
    Gameobject = 1,
}
