namespace Ragbrawl.Game.Character;

/// <summary>Knockback messages of a figure. The health code fills it in.</summary>
public sealed class PlayerBeiji
{
    public readonly player m_player;

    public PlayerBeiji(player owner) => m_player = owner;

    /// <summary>Knockback of the hit limb.</summary>
    public void Beiji(BeijiMode mode, object? hitter, System.Numerics.Vector3 direction, float size, int index) { }
}
