using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the follower of the left upper arm.</summary>
public sealed class Arm_L : Behaviour
{
}
