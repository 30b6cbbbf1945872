using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model left shin bone.</summary>
public sealed class M_LeftKnee : Behaviour
{
}
