namespace Ragbrawl.Game.UI;

/// <summary>The search screen (join by number and password); opening it closes the room list.</summary>
public sealed class ui_searchRoom : FlaggedScreen<ui_searchRoom>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_sousuo";

    public static new void ShowOrHide(bool flag)
    {
        FlaggedScreen<ui_searchRoom>.ShowOrHide(flag);
        if (flag) ui_roomlist.ShowOrHide(false);
    }

    public static ui_searchRoom? getMe() => ScreenOps.Guarded<ui_searchRoom>(_ReloadingRoomUIContext);
}
