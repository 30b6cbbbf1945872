using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>A message screen with a shown flag whose resume does nothing; nothing opens it yet.</summary>
public sealed class ui_Prompt_2 : FlaggedScreen<ui_Prompt_2>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui_weixin";

    public LanguageText? _messageBox;

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    public static ui_Prompt_2? getMe() => ScreenOps.Unguarded<ui_Prompt_2>(_ReloadingRoomUIType);

    public override void OnResume(BaseContext context) { }
}
