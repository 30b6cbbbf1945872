using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The tutorial: two guide pages in the interface language, turned by the next button; the close button closes it at any time.</summary>
public sealed class ui_Tutorial : FlaggedScreen<ui_Tutorial>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Tutorial";

    public int count;
    public UIButton? btn;
    public UIImage? img;
    public string img1path = "";
    public string img2path = "";

    /// <summary>The keyboard-and-mouse sheet over the picture's place, shown to a desktop player on the cover.</summary>
    public GameObject? keys;
    public UIButton? m_closeBtn;

    public static ui_Tutorial? getMe() => ScreenOps.Guarded<ui_Tutorial>(_ReloadingRoomUIContext);

    /// <summary>Opening while open does nothing (the page count stays).</summary>
    public static new void ShowOrHide(bool show)
    {
        if (show && ScreenOps.IsOpen(_ReloadingRoomUIContext)) return;
        FlaggedScreen<ui_Tutorial>.ShowOrHide(show);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (btn != null) btn.OnClick += Next;
        if (m_closeBtn != null) m_closeBtn.OnClick += () => ShowOrHide(false);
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
