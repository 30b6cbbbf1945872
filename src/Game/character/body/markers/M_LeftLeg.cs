using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model left thigh bone.</summary>
public sealed class M_LeftLeg : Behaviour
{
}
