using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>Hands the home hall's anchors to the home screen's mode buttons once the screen is open.</summary>
public sealed class HomeModeAnchors : Behaviour
{
    public Transform? skintrans;
    public Transform? chijitrans;
    public Transform? zevezarivtrans;

    protected override void OnFrame()
    {
        if (ui_MainScene.getMe()?.GetComponentInChildren<StealthButton>(true) is not { } buttons) return;
        buttons.skintrans ??= skintrans;
        buttons.chijitrans ??= chijitrans;
        buttons.zevezarivtrans ??= zevezarivtrans;
    }
}
