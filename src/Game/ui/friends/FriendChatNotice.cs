using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The incoming-chat notice for a friend whose chat window is not open: the overlay
/// <see cref="ui_liaotiantishi"/> from <see cref="UIManager.Getliaotiantishi"/>, whose click opens the chat.
/// Tests replace <see cref="Show"/> to see the notice without the overlay.
/// </summary>
public static class FriendChatNotice
{
    private static readonly HostLocal<Action<string, string, string>> show = new();

    /// <summary>Shows the notice for (friend id, nickname, line).</summary>
    public static Action<string, string, string> Show
    {
        get => show.Value ?? Default;
        set => show.Value = value;
    }

    private static void Default(string id, string name, string content) =>
        UIManager.Instance.Getliaotiantishi()?.GetComponent<ui_liaotiantishi>()?.SetFriend(id, name, content);
}
