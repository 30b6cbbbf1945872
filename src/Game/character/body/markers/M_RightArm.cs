using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the model right upper-arm bone.</summary>
public sealed class M_RightArm : Behaviour
{
}
