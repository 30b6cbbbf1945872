using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model right hand bone.</summary>
public sealed class M_RightHand : Behaviour
{
}
