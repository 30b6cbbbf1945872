namespace Ragbrawl.Game.Character;

/// <summary>The right hand's stretching fist.</summary>
public sealed class RightElbowElongation : ElbowElongation
{
}
