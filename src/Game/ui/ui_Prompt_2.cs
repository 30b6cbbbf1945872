/*
 * Ties a message screen to one ScreenKey, which supplies its descriptor, stack key and shown flag;
 * opening and closing go through that key.
 */
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>A message screen with a shown flag whose resume does nothing; nothing opens it yet.</summary>
public sealed class ui_Prompt_2 : BaseUI
{
    private static readonly ScreenKey key = new("Prefabs/ui_weixin");
    /// <summary>
    /// Static initialisers run in textual order, so key must stay declared above these.
    /// </summary>
    public static readonly UIType _ReloadingRoomUIType = key.Type;
    public static readonly BaseContext _ReloadingRoomUIContext = key.Context;

    public LanguageText? _messageBox;

    public static bool Isshow
    {
        get => key.Shown;
        set => key.Shown = value;
    }

    public static void ShowOrHide(bool flag) => key.ShowOrHide(flag);

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    /// <summary>
    /// Can create an unstacked instance, leaving Isshow unchanged.
    /// </summary>
    public static ui_Prompt_2? getMe() => ScreenOps.Unguarded<ui_Prompt_2>(_ReloadingRoomUIType);

    public override void OnResume(BaseContext context) { }
}
