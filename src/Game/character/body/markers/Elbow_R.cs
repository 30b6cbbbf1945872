using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the follower of the right forearm.</summary>
public sealed class Elbow_R : Behaviour
{
}
