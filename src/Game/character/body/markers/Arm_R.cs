using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the follower of the right upper arm.</summary>
public sealed class Arm_R : Behaviour
{
}
