using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The first-login guide: the tutorial's pages without a close button.</summary>
public sealed class ui_yindao : FlaggedScreen<ui_yindao>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_yindao";

    public int count;
    public UIButton? btn;
    public UIImage? img;
    public string img1path = "";
    public string img2path = "";

    /// <summary>The keyboard-and-mouse sheet over the picture's place, shown to a desktop player on the cover.</summary>
    public GameObject? keys;

    public static ui_yindao? getMe() => ScreenOps.Guarded<ui_yindao>(_ReloadingRoomUIContext);

    /// <summary>Opening while open does nothing (the page count stays).</summary>
    public static new void ShowOrHide(bool show)
    {
        if (show && ScreenOps.IsOpen(_ReloadingRoomUIContext)) return;
        FlaggedScreen<ui_yindao>.ShowOrHide(show);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (btn != null) btn.OnClick += Next;
        (img1path, img2path) = TutorialPages.For(CommonConstants.LanguageType());
        TutorialPages.Keys(keys, img, KeyboardSheet.OnDesktop);
    }

    public void Next()
    {
        count++;
        TutorialPages.Keys(keys, img, false);
        if (TutorialPages.Next(count, img, img1path, img2path)) ShowOrHide(false);
    }
}
