namespace Ragbrawl.Game.Character;

/// <summary>Pose sending (own figure) or following (remote figures) in a room. The match link fills it in.</summary>
public sealed class NetWorkPlayer
{
    public readonly player m_player;

    public NetWorkPlayer(player owner) => m_player = owner;

    public void Init() { }

    public void Update() { }
}
