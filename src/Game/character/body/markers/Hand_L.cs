using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the follower of the left hand.</summary>
public sealed class Hand_L : Behaviour
{
}
