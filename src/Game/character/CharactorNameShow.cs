namespace Ragbrawl.Game.Character;

/// <summary>The name plate above the figure's head. The screens fill it in.</summary>
public sealed class CharactorNameShow
{
    public readonly player m_player;

    public CharactorNameShow(player owner) => m_player = owner;

    public void Init() { }

    public void Update() { }

    public void LateUpdate() { }

    public void OnDestroy() { }
}
