/*
 * Adds five named entries to ScreenGallery, each with one callback that opens a screen and one
 * that closes it. Registering shows nothing, since the callbacks are only stored as lambdas;
 * AdsRegistration registers the screens' templates before it calls this.
 */
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>The video card, the video-skin dialogs and the share pickers in the developer gallery.</summary>
public static class AdsGallery
{
    public static void RegisterAll()
    {
        ScreenGallery.Register(new GalleryEntry("ad-video", () => ui_AdVideo.ShowOrHide(true), () => ui_AdVideo.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("ad-skin-1", () => ui_AdmobPifu.ShowOrHide(true), () => ui_AdmobPifu.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("ad-skin-2", () => ui_AdmobSunWuKongPifu.ShowOrHide(true), () => ui_AdmobSunWuKongPifu.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("share", () => ui_Share.ShowOrHide(true), () => ui_Share.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("share-facebook", () => ui_Share_Korea.ShowOrHide(true), () => ui_Share_Korea.ShowOrHide(false)));
    }
}
