namespace Ragbrawl.Game.Character;

/// <summary>The left hand's stretching fist.</summary>
public sealed class LeftElbowElongation : ElbowElongation
{
}
