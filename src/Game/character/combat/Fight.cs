namespace Ragbrawl.Game.Character;

/// <summary>Fight mode of the combat component.</summary>
public enum Fight
{
    EMPTY = 0,
    GUN = 1,
    SWORD = 2,
}
