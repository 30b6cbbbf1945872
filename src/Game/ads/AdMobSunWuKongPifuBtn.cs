namespace Ragbrawl.Game.Ads;

/// <summary>The Home-scene button of skin 11's dialog.</summary>
public sealed class AdMobSunWuKongPifuBtn : AdSkinButton
{
    protected override AdSkinRule Rule => AdSkinRule.Second;

    protected override void OpenDialog() => ui_AdmobSunWuKongPifu.ShowOrHide(true);
}
