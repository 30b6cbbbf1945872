/*
 * Shows or hides the create-room screen through the shared base class, and hides the room list
 * after an opening.
 */
namespace Ragbrawl.Game.UI;

/// <summary>The create-room screen; opening it closes the room list.</summary>
public sealed class ui_creatRoom : FlaggedScreen<ui_creatRoom>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_chuangjian";

    public static new void ShowOrHide(bool flag)
    {
        FlaggedScreen<ui_creatRoom>.ShowOrHide(flag);
        // Hiding the list also resets the p2p ping; closing this screen does not bring the list
        // back.
        if (flag) ui_roomlist.ShowOrHide(false);
    }

    public static ui_creatRoom? getMe() => ScreenOps.Guarded<ui_creatRoom>(_ReloadingRoomUIContext);
}
