namespace Ragbrawl.Game.UI;

/// <summary>A full-screen dim layer screen (not the canvas child "uimask"); nothing opens it yet.</summary>
public sealed class ui_mask : BaseUI
{
    public static readonly UIType _ReloadingRoomUIType = new("Prefabs/ui/ui_mask");
    public static readonly BaseContext _ReloadingRoomUIContext = new(_ReloadingRoomUIType);

    public static void ShowOrHide(bool flag) => ScreenOps.ShowOrHide(_ReloadingRoomUIContext, flag);

    public static ui_mask? getMe() => ScreenOps.Unguarded<ui_mask>(_ReloadingRoomUIType);
}
