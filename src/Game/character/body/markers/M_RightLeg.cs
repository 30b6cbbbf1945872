using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model right thigh bone.</summary>
public sealed class M_RightLeg : Behaviour
{
}
