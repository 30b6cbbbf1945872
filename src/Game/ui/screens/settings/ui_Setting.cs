namespace Ragbrawl.Game.UI;

/// <summary>The settings screen; it carries the <see cref="Setting"/> panel. A scene change discards it.</summary>
public sealed class ui_Setting : FlaggedScreen<ui_Setting>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Setting";

    public static ui_Setting? getMe() => ScreenOps.Guarded<ui_Setting>(_ReloadingRoomUIContext);
}
