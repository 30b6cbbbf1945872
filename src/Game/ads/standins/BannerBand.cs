using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The stand-in banner as a band of its own along the window's bottom: while it lives the window keeps
/// <see cref="Height"/> pixels there, and the world and every screen are laid out above them. The band's
/// text follows the chosen language.
/// </summary>
public sealed class BannerBand : Behaviour
{
    // Darker than the halls and the caves, so the band reads as apart from the game.
    private static readonly Ragbrawl.Engine.Maths.Color Colour = new(0.04f, 0.045f, 0.06f);

    public int Height = 40;
    public string Text = "";

    protected override void OnCreate() => Apply();

    protected override void OnFrame() => Apply();

    protected override void OnDestroyed()
    {
        Screen.State.ReservedBottom = 0;
        Screen.State.ReservedText = "";
    }

    private void Apply()
    {
        ScreenState s = Screen.State;
        s.ReservedBottom = Height;
        s.ReservedText = LanguageManager.getMe().Shown(Text);
        s.ReservedColor = Colour;
    }
}
