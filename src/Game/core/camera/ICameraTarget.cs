using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>What the camera needs of a figure: its hip and whether it is dead.</summary>
public interface ICameraTarget
{
    /// <summary>The hip's transform, or none while the figure has no body.</summary>
    Transform? HipTransform { get; }

    bool isDead { get; }
}
