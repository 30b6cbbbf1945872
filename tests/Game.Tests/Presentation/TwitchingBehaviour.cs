using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>Figure code stand-in: counts its frames, so a copy that ran it would show.</summary>
internal sealed class TwitchingBehaviour : Behaviour
{
    public static int Frames;

    protected override void OnFrame() => Frames++;
}
