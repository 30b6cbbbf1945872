using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Ads;

/// <summary>The banner's hooks of the scene change: the first Home scene starts the ads manager (and so the banner); every other hook goes on to the services it wraps.</summary>
public sealed class AdsContentServices(IContentServices inner) : IContentServices
{
    public static void Install()
    {
        if (Seams.Content is AdsContentServices) return;
        Seams.Content = new AdsContentServices(Seams.Content);
    }

    public void InitSkins() => inner.InitSkins();

    public void InitProps() => inner.InitProps();

    public void InitBannedWords() => inner.InitBannedWords();

    public void CheckProps() => inner.CheckProps();

    public void CountDownProps() => inner.CountDownProps();

    public void ResetWeaponDrops() => inner.ResetWeaponDrops();

    public void ShowAdTip()
    {
        AdMobMgr.Instance.ShowTip();
        _ = ShareMgr.Instance;
        inner.ShowAdTip();
    }

    public void HideAdTip()
    {
        if (AdMobMgr.HasInstance) AdMobMgr.Instance.HideTip();
        inner.HideAdTip();
    }
}
