/*
 * Fills one row of the invited list from the values handed to SetInfo; BuildRow in RewardTemplates
 * assigns the three texts, and one left null is skipped.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>One invited player's row: account, level, and online (green) or offline (red).</summary>
public sealed class Inventplayer : Behaviour
{
    public const string OnlineText = "在线";
    public const string OfflineText = "离线";

    public UIText? m_playerName;
    public UIText? m_level;
    public UIText? m_IsOnline;

    public void SetInfo(string id, string level, bool isOnline)
    {
        // Escaped so that markup characters in an account name show as typed instead of styling
        // the row.
        if (m_playerName != null) m_playerName.Text = RichText.Escape(id);
        if (m_level != null) m_level.Text = "Lv." + level;
        if (m_IsOnline == null) return;
        m_IsOnline.Text = ScreenKit.Tr(isOnline ? OnlineText : OfflineText);
        m_IsOnline.Color = isOnline ? UiStyle.Success : UiStyle.Danger;
    }
}
