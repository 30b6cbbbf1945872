using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.World;

/// <summary>An enemy whose target the room server names with the snake-target message.</summary>
public interface ISnakeTarget
{
    /// <summary>Forces the target to <paramref name="target"/>.</summary>
    void NetworkForceNewTarget(player target);
}
