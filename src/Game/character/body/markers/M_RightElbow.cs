using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model right forearm bone.</summary>
public sealed class M_RightElbow : Behaviour
{
}
