namespace Ragbrawl.Game.Character;

/// <summary>Knockback mode.</summary>
public enum BeijiMode
{
    e_1 = 1,
}
