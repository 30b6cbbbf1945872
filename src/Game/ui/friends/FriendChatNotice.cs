using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The incoming-chat notice for a friend whose chat window is not open: the overlay from
/// <see cref="UIManager.Getliaotiantishi"/> with the friend's name and line. The overlay's own screen
/// may replace <see cref="Show"/> to keep the friend for its click.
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

    private static void Default(string id, string name, string content)
    {
        if (UIManager.Instance.Getliaotiantishi() is not { } go) return;
        if (go.Transform.Find("Name")?.GameObject.GetComponent<UIText>() is { } n) n.Text = RichText.Escape(name);
        if (go.Transform.Find("content")?.GameObject.GetComponent<UIText>() is { } c) c.Text = RichText.Escape(content);
        if (go.GetComponent<UIButton>() is { } b) b.OnClick += () => ui_chat.Open(id, name);
    }
}
