using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>One picture of the avatar-change panel: the image of its own object, taken when created.</summary>
public sealed class PlayerIconImg : Behaviour
{
    public UIImage? SelfImg;

    protected override void OnCreate() => SelfImg = GetComponent<UIImage>();
}
