namespace Ragbrawl.Game.Character;

/// <summary>The name plate above the figure's head. The screens fill it in.</summary>
public sealed class CharactorNameShow
{
    public readonly player m_player;

    /// <summary>The crown shows over this figure's head (it holds the crown).</summary>
    public bool m_isShowHuangguan;

    public CharactorNameShow(player owner) => m_player = owner;

    public void ShowHideHuangguang(bool show) => m_isShowHuangguan = show;

    public void Init() { }

    public void Update() { }

    public void LateUpdate() { }

    public void OnDestroy() { }
}
