namespace Ragbrawl.Game.Character;

/// <summary>Knockback strength: reduced (× 0.8), normal, increased (× 1.5).</summary>
public enum BeijiMode
{
    e_0 = 0,
    e_1 = 1,
    e_2 = 2,
}
