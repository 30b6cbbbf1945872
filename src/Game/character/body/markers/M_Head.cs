using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model head bone.</summary>
public sealed class M_Head : Behaviour
{
}
