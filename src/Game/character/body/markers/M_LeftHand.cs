using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model left hand bone.</summary>
public sealed class M_LeftHand : Behaviour
{
}
