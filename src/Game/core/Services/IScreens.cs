using System.Numerics;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// Everything the game asks of the screens: the framework's notice and confirm boxes and scene screens,
/// the room link's connecting overlay, and the in-match HUD, tips and banners. The screen stack implements
/// it and installs it in <see cref="Seams.Screens"/>; until then <see cref="NoScreens"/> writes the texts to
/// the log, which is all the room server ever has. Called on the main thread only.
/// </summary>
public interface IScreens
{
    // ---- boxes and scene screens ----

    /// <summary>Opens the one-button notice box (when it is not open already) and sets its text.</summary>
    void ShowNotice(string text);

    /// <summary>Opens the one-button notice box with the text; pressing its OK runs <paramref name="onOk"/> and then closes it (null: only closes).</summary>
    void ShowNotice(string text, Action? onOk);

    /// <summary>
    /// The notice box whose OK starts the app again (<paramref name="onOk"/>): it stays over every screen and
    /// overlay that opens after it, and no later notice takes its place.
    /// </summary>
    void ShowRestartNotice(string text, Action onOk) => ShowNotice(text, onOk);

    /// <summary>
    /// The notice box whose OK leads to the store page (<paramref name="onOk"/>): it stays over every screen that
    /// opens after it, and a later notice shows once it has closed.
    /// </summary>
    void ShowUpdateNotice(string text, Action onOk) => ShowNotice(text, onOk);

    /// <summary>Opens the second one-button notice box (the in-match one, for example the idle warning) with the text.</summary>
    void ShowNoticeBox2(string text);

    /// <summary>Opens the two-button confirm box with the text; its buttons close it and run <paramref name="onConfirm"/> or <paramref name="onCancel"/>.</summary>
    void ShowConfirm(string text, Action onConfirm, Action onCancel);

    /// <summary>Closes the confirm box without running either action; nothing when it is not open.</summary>
    void CloseConfirm();

    /// <summary>
    /// The back key went down: true when an open screen answered it (an open confirm box is answered no,
    /// the room list closes the top screen); false leaves the key to the game root's quit question.
    /// </summary>
    bool TakeBackKey();

    /// <summary>True when every open screen is one of the named screens (also when none is open).</summary>
    bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys);

    /// <summary>Closes the screens that belong to the scene being left (the ones a scene without its own shutdown leaves open).</summary>
    void CloseSceneScreens();

    // ---- the room link ----

    /// <summary>
    /// Shows the connecting overlay with the text over every screen. When <paramref name="onError"/> is given,
    /// the overlay's own watchdog calls it once if the overlay is still up when the watchdog fires;
    /// <paramref name="connectingRoom"/> tells a room join from other waits.
    /// </summary>
    void ShowConnecting(string text, Action? onError, bool connectingRoom);

    /// <summary>Replaces the connecting overlay's text; this also drops its error callback.</summary>
    void SetConnectingText(string text);

    /// <summary>Hides the connecting overlay; nothing when it is not shown.</summary>
    void HideConnecting();

    /// <summary>Closes the room list screen.</summary>
    void HideRoomList();

    // ---- the match ----

    /// <summary>Opens (true) or closes (false) the in-match HUD; opening moves it first among the canvas children.</summary>
    void ShowFightHud(bool show);

    /// <summary>True while the in-match HUD is on the screen stack.</summary>
    bool IsFightHudOpen { get; }

    /// <summary>Shows the floating one-line tip for a moment (for example a mid-match joiner's "Player … joined the game!").</summary>
    void ShowTip(string text);

    /// <summary>Shows a chat bubble with the text over the figure of <paramref name="playid"/>.</summary>
    void ShowChatBubble(int playid, string text);

    /// <summary>Keeps the chat bar shut until the player opens it again.</summary>
    void CloseChatBarFlag();

    /// <summary>Shows the emoji over the figure of <paramref name="playid"/> on the HUD's emoji panel.</summary>
    void ShowEmoji(int emojiId, int playid);

    /// <summary>Shows the short prop tip (a figure's name followed by the translated text).</summary>
    void ShowPropTip(string text);

    /// <summary>Rebuilds the HUD's icons of the room's players from the room's current list.</summary>
    void RebuildPlayerIcons();

    /// <summary>Shows the crown on the holder's HUD icon and on no other.</summary>
    void ShowCrownIcon(int holderPlayid);

    /// <summary>The game is over: closes the death overlay and shows the victory banner with the winner's name (or the unknown-winner text).</summary>
    void ShowVictory(string winnerName);

    /// <summary>Shows the result popup with the gold and exp each listed player gained, in list order.</summary>
    void ShowExpGold(IReadOnlyList<PlayerSettleInfo> results);

    /// <summary>Plays the level-up animation.</summary>
    void ShowLevelUp();

    /// <summary>Plays the ready-go animation at the world point.</summary>
    void ShowReadyGo(Vector3 at);

    /// <summary>Opens the not-enough-gold box with the text (an action was refused for gold).</summary>
    void ShowNoGold(string text);

    /// <summary>Covers the screen with the death overlay and its revive button (the player's own figure was knocked out among others).</summary>
    void ShowDeathOverlay();

    /// <summary>Shows or hides the spark skill's overlay while a placement is armed.</summary>
    void ShowSparkOverlay(bool show);

    /// <summary>The room list was asked for: an open room list shows it is refreshing and stops quick match meanwhile.</summary>
    void RoomListRequested();

    /// <summary>The lobby's room list (empty when the request failed) for an open room list.</summary>
    void RoomListAnswered(IReadOnlyList<Ragbrawl.Game.Lobby.roomInfo> rooms);

    /// <summary>Closes the create-room screen (the room was created).</summary>
    void CloseCreateRoom();

    /// <summary>Opens the password prompt of a followed friend's room with its join type (0 by the lobby's lookup, 1 by the room search).</summary>
    void ShowRoomPassword(string roomid, int joinType);

    /// <summary>Shows the reward pop-up with a picture and a text ("+30"); pop-ups queue one after another.</summary>
    void ShowRewardPopup(string image, string text);

    /// <summary>Redraws the skin shop when it is open (a skin was unlocked outside it).</summary>
    void RefreshSkinShop();

    // ---- friends and chat ----

    /// <summary>The friend buffer changed: the open friend lists (lobby and in-match) are rebuilt from it.</summary>
    void RefreshFriendLists();

    /// <summary>A chat line already kept in the history: the open chat window shows it, or a friend's line for a closed chat raises the incoming-chat notice.</summary>
    void ShowChatLine(string friendId, string nickName, string content, bool isself);
}
