using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the holder of the arm followers.</summary>
public sealed class HelpObjects : Behaviour
{
}
