using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model hip bone.</summary>
public sealed class M_Hip : Behaviour
{
}
