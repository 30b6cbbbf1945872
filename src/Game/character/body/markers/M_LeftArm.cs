using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model left upper-arm bone.</summary>
public sealed class M_LeftArm : Behaviour
{
}
