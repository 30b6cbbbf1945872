using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model left forearm bone.</summary>
public sealed class M_LeftElbow : Behaviour
{
}
