using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model right shin bone.</summary>
public sealed class M_RightKnee : Behaviour
{
}
