using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Knockback forces of a figure (template component on the root). The health code fills it in.</summary>
public sealed class BeijiForce : Behaviour
{
}
