using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The two guide pages by language, and the pager both guide screens share.</summary>
public static class TutorialPages
{
    public const string Folder = "ui_new/ui_new/tutorial/yindao/";

    /// <summary>The first image a guide screen shows, before the first press.</summary>
    public const string Cover = Folder + "jc_3";

    /// <summary>The first and second page of <paramref name="language"/>; both empty for a language outside the four.</summary>
    public static (string First, string Second) For(E_LanguageType language) => language switch
    {
        E_LanguageType.Chinese => (Folder + "jc_4", Folder + "jc_5"),
        E_LanguageType.Japanese => (Folder + "jc_4_riwen", Folder + "jc_5_riwen"),
        E_LanguageType.English => (Folder + "jc_4_yinwen", Folder + "jc_5_yinwen"),
        E_LanguageType.Korean => (Folder + "jc_4_hanwen", Folder + "jc_5_hangwen"),
        _ => ("", ""),
    };

    /// <summary>
    /// One press of a guide screen's next button with the count after it: 1 shows the first page, 2 the
    /// second; true when the screen is to close (3).
    /// </summary>
    public static bool Next(int count, UIImage? img, string first, string second)
    {
        if (count == 1) Show(img, first);
        else if (count == 2) Show(img, second);
        return count >= 3;
    }

    /// <summary>
    /// A guide screen's cover: for a desktop player the keyboard-and-mouse sheet stands in place of the
    /// cover picture (which shows the touch pads) until the first press turns to the pages.
    /// </summary>
    public static void Keys(GameObject? keys, UIImage? img, bool shown)
    {
        keys?.SetActive(shown);
        img?.GameObject.SetActive(!shown);
    }

    private static void Show(UIImage? img, string path)
    {
        // A missing page leaves the image empty.
        if (img != null) img.Sprite = path.Length == 0 ? null : path;
    }
}
