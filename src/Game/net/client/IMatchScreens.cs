using System.Numerics;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// What the in-match messages ask of the screens (the fight HUD, tips, banners, overlays over figures).
/// The screen stack fills it in; the default does nothing, so the room server and tests run without screens.
/// </summary>
public interface IMatchScreens
{
    /// <summary>Shows the floating one-line tip (for example a mid-match joiner's "Player … Join！").</summary>
    void ShowTip(string text);

    /// <summary>Opens the one-button notice box with the text (for example the idle warning).</summary>
    void ShowNoticeBox2(string text);

    /// <summary>Shows a chat bubble with the text over the figure of <paramref name="playid"/>.</summary>
    void ShowChatBubble(int playid, string text);

    /// <summary>Keeps the chat bar shut until the player asks for it again.</summary>
    void CloseChatBarFlag();

    /// <summary>Shows the emoji over the figure of <paramref name="playid"/> on the HUD's emoji panel.</summary>
    void ShowEmoji(int emojiId, int playid);

    /// <summary>Shows the short prop tip (a figure's name followed by the translated text).</summary>
    void ShowPropTip(string text);

    /// <summary>Rebuilds the HUD's room player icons.</summary>
    void RebuildPlayerIcons();

    /// <summary>Shows the crown on the holder's HUD icon only.</summary>
    void ShowCrownIcon(int holderPlayid);

    /// <summary>Shows the victory banner with the winner's name.</summary>
    void ShowVictory(string winnerName);

    /// <summary>Shows the result popup with the gold and exp each listed player gained.</summary>
    void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results);

    /// <summary>Shows the level-up animation.</summary>
    void ShowLevelUp();

    /// <summary>Plays the ready-go animation at the point.</summary>
    void ShowReadyGo(Vector3 at);
}
