using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>A followable figure that is an engine object, so it can be destroyed like a real one.</summary>
internal sealed class FigureTargetComponent : Behaviour, ICameraTarget
{
    public Transform? HipTransform => Transform;

    public bool isDead { get; set; }
}
