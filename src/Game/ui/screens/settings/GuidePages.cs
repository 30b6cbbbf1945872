using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The guide pages screen: two pages in the interface language, turned by the next button, with the
/// keyboard-and-mouse sheet on the cover for a desktop player. A close button, where the screen has one,
/// closes it at any time.
/// </summary>
public abstract class GuidePages<T> : FlaggedScreen<T> where T : GuidePages<T>, IScreenTemplate
{
    public int count;
    public UIButton? btn;
    public UIImage? img;
    public string img1path = "";
    public string img2path = "";

    /// <summary>The keyboard-and-mouse sheet over the picture's place, shown to a desktop player on the cover.</summary>
    public GameObject? keys;
    public UIButton? m_closeBtn;

    public static T? getMe() => ScreenOps.Guarded<T>(_ReloadingRoomUIContext);

    /// <summary>Opening while open does nothing (the page count stays).</summary>
    public static new void ShowOrHide(bool show)
    {
        if (show && ScreenOps.IsOpen(_ReloadingRoomUIContext)) return;
        FlaggedScreen<T>.ShowOrHide(show);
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
