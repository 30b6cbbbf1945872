using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The skin-shop zone. The shop's back button disarms it, so a figure still inside must leave and come back.</summary>
public sealed class creatskinlist : WalkInZone
{
    private static readonly HostValue<bool> armed = new(true);

    public static bool flag2
    {
        get => armed.Value;
        set => armed.Value = value;
    }

    protected override bool Armed
    {
        get => flag2;
        set => flag2 = value;
    }

    protected override void Open() => ui_Skin.ShowOrHide(true);
}
