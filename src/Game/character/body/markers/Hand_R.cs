using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the follower of the right hand.</summary>
public sealed class Hand_R : Behaviour
{
}
