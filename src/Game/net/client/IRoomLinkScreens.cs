namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// What the room link asks of the screens beyond the notice box of the framework: the connecting overlay
/// (with its error callback, which its own watchdog calls), a notice whose OK runs an action, and hiding the
/// room list. The screen stack fills it in; the default only forwards notices.
/// </summary>
public interface IRoomLinkScreens
{
    /// <summary>Shows the connecting overlay with the text; <paramref name="onError"/> is what its watchdog calls (null: none).</summary>
    void ShowConnecting(string text, Action? onError, bool connectingRoom);

    /// <summary>Replaces the overlay's text; this also removes its error callback.</summary>
    void SetConnectingText(string text);

    void HideConnecting();

    /// <summary>Shows the notice box with the text; its OK runs <paramref name="onOk"/>.</summary>
    void ShowNotice(string text, Action? onOk);

    /// <summary>Closes the room list screen.</summary>
    void HideRoomList();
}
