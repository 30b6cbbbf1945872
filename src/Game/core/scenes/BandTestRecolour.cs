using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Gives the band test scene's last panel its later colour once the screen has stood still for a while, so a
/// picture the window keeps of a still screen must be drawn anew.
/// </summary>
public sealed class BandTestRecolour : Behaviour
{
    private int frames;

    protected override void OnFrame()
    {
        if (++frames != BandTestScene.RecolourAfterFrames) return;
        if (GetComponent<UIImage>() is { } image) image.Color = BandTestScene.LastLater;
    }
}
