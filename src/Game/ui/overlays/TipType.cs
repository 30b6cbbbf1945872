namespace Ragbrawl.Game.UI;

/// <summary>Kinds of floating tip.</summary>
public enum TipType
{
    Message = 0,
    ExpGold = 1,
}
