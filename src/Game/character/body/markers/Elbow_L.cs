using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the follower of the left forearm.</summary>
public sealed class Elbow_L : Behaviour
{
}
