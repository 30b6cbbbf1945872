using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Greys a picture out by drawing it at 30 % opacity, colour kept.</summary>
public sealed class Color_Grayed : Behaviour
{
    public UIImage? img;

    protected override void OnCreate()
    {
        img ??= GetComponent<UIImage>();
        if (img != null) img.Color = img.Color with { A = 0.3f };
    }
}
