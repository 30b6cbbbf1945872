using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>An empty limb component some figure templates carry; it has no behaviour of its own.</summary>
public sealed class x_PunchForce_att : Behaviour
{
}
