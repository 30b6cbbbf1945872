using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>A cell of a friend list: one buffer entry's name, level and presence, reused across refreshes (alpha 1 = in use).</summary>
public abstract class FriendCell : Behaviour
{
    public FriendData? m_FriendDate;
    public UICanvasGroup? _CanvasGroup;
    public UIText? m_PlayerName;
    public UIText? m_PlayerLevel;
    public UIText? m_PlayState;
    public GameObject? select;
    public UIButton? btn;

    /// <summary>The cell is in use (shown).</summary>
    public bool InUse => _CanvasGroup != null && _CanvasGroup.Alpha >= 1f;

    /// <summary>Shows or hides the cell; a hidden cell loses its entry.</summary>
    public void Use(bool on)
    {
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Alpha = on ? 1f : 0f;
            _CanvasGroup.BlocksRaycasts = on;
        }
        if (!on) m_FriendDate = null;
        Clickable(on);
    }

    public void Clickable(bool on)
    {
        if (btn != null) btn.Interactable = on;
    }

    public void Select(bool on) => select?.SetActive(on);

    public void SetFriendGrid(FriendData data)
    {
        m_FriendDate = data;
        (string name, string level, string? state) = Texts(data);
        if (m_PlayerName != null) m_PlayerName.Text = name;
        if (m_PlayerLevel != null) m_PlayerLevel.Text = level;
        if (state != null && m_PlayState != null) m_PlayState.Text = state;
    }

    /// <summary>The cell's texts for an entry (state null: the state text stays as it was).</summary>
    protected abstract (string name, string level, string? state) Texts(FriendData data);
}
