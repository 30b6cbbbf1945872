namespace Ragbrawl.Game.Ads;

/// <summary>The Home-scene button of skin 10's dialog.</summary>
public sealed class AdMobPifuBtn : AdSkinButton
{
    protected override AdSkinRule Rule => AdSkinRule.First;

    protected override void OpenDialog() => ui_AdmobPifu.ShowOrHide(true);
}
