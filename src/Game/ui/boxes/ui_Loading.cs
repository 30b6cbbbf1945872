using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.UI;

/// <summary>The loading screen; opening it closes the room list. Nothing opens it yet.</summary>
public sealed class ui_Loading : BaseUI
{
    public static readonly UIType _ReloadingRoomUIType = new("Prefabs/ui/ui_loading");
    public static readonly BaseContext _ReloadingRoomUIContext = new(_ReloadingRoomUIType);

    public static void ShowOrHide(bool flag)
    {
        ScreenOps.ShowOrHide(_ReloadingRoomUIContext, flag);
        if (flag) Seams.Screens.HideRoomList();
    }

    public static ui_Loading? getMe() => ScreenOps.Unguarded<ui_Loading>(_ReloadingRoomUIType);
}
