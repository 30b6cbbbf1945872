namespace Ragbrawl.Game.Character;

/// <summary>The flying-mecha mount of a figure. The mount code fills it in.</summary>
public sealed class PlayerMounts
{
    public readonly player m_player;

    public PlayerMounts(player owner) => m_player = owner;
}
