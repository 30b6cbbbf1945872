using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The typing bar over the HUD: it mirrors the chat line while the player types it.</summary>
public sealed class ui_chatBar : FlaggedScreen<ui_chatBar>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_ChatBar";

    public UIText? m_text;

    public static ui_chatBar? getMe() => ScreenOps.Guarded<ui_chatBar>(_ReloadingRoomUIContext);
}
