namespace Ragbrawl.Game.Character;

/// <summary>Damage intake and hit points of a figure. The health code fills it in.</summary>
public sealed class HealthHandle
{
    public readonly player m_player;

    public HealthHandle(player owner) => m_player = owner;

    public void Update() { }
}
