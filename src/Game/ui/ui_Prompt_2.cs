using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>A message screen with a shown flag whose resume does nothing; nothing opens it yet.</summary>
public sealed class ui_Prompt_2 : BaseUI
{
    public static readonly UIType _ReloadingRoomUIType = new("Prefabs/ui_weixin");
    public static readonly BaseContext _ReloadingRoomUIContext = new(_ReloadingRoomUIType);
    private static readonly HostValue<bool> isshow = ScreenOps.Flag();

    public LanguageText? _messageBox;

    public static bool Isshow
    {
        get => isshow.Value;
        set => isshow.Value = value;
    }

    public static void ShowOrHide(bool flag)
    {
        Isshow = flag;
        ScreenOps.ShowOrHide(_ReloadingRoomUIContext, flag);
    }

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    public static ui_Prompt_2? getMe() => ScreenOps.Unguarded<ui_Prompt_2>(_ReloadingRoomUIType);

    public override void OnResume(BaseContext context) { }
}
