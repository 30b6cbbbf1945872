namespace Ragbrawl.Game.UI;

/// <summary>The skin-shop zone. The shop's back button disarms it, so a figure still inside must leave and come back.</summary>
public sealed class creatskinlist : WalkInZone<creatskinlist>
{
    protected override void Open() => ui_Skin.ShowOrHide(true);
}
