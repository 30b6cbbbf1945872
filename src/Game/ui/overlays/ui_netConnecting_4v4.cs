/*
 * Shows, hides and captions the connecting overlay through one shared context, so the static calls
 * act on the same screen.
 */
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The plain connecting overlay: no time-out.</summary>
public sealed class ui_netConnecting_4v4 : BaseUI
{
    public static readonly UIType _ReloadingRoomUIType = new("Prefabs/ui/ui_NetConnect_4v4");
    public static readonly BaseContext _ReloadingRoomUIContext = new(_ReloadingRoomUIType);

    public LanguageText? _messageBox;

    public static void ShowOrHide(bool flag) => ScreenOps.ShowOrHide(_ReloadingRoomUIContext, flag);

    public static ui_netConnecting_4v4? getMe() => ScreenOps.Unguarded<ui_netConnecting_4v4>(_ReloadingRoomUIType);

    public static void setString(string text)
    {
        // Shown before the lookup, since getMe can only give a screen that already exists.
        ShowOrHide(true);
        ScreenOps.SetText(getMe()?._messageBox, text);
    }
}
