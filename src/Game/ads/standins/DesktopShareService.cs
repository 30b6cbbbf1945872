using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The share service of the desktop: the share text and link go to the clipboard (or, without one, the
/// link opens in the browser), the player is told so, and the share counts as done only when the player
/// confirms it; without clipboard and browser the share fails at once.
/// </summary>
public sealed class DesktopShareService : IShareService
{
    public const string CopiedText = "分享内容已复制到剪贴板，请粘贴到要分享的地方。分享好了吗？";
    public const string OpenedText = "分享链接已在浏览器中打开。分享好了吗？";
    public const string NoWayText = "no clipboard and no browser";

    private int next;

    public event Action<int, int, int, string>? ShareResult;

    public int Share(int platform, ShareContent content)
    {
        int id = ++next;
        string text = string.Join("\n", new[] { content.Title, content.Text, content.Url }.Where(s => !string.IsNullOrEmpty(s)));
        string? asked = null;
        if (text.Length > 0 && Seams.Clipboard.SetText(text)) asked = CopiedText;
        else if (content.Url != null && Seams.UrlOpener.Open(content.Url)) asked = OpenedText;
        if (asked == null)
        {
            ShareResult?.Invoke(id, 2, platform, NoWayText);
            return id;
        }
        // One answer per share, however often its box is pressed.
        bool answered = false;
        void Answer(int state, string text)
        {
            if (answered) return;
            answered = true;
            ShareResult?.Invoke(id, state, platform, text);
        }
        Seams.Screens.ShowConfirm(asked, () => Answer(1, "confirmed"), () => Answer(3, "cancelled"));
        return id;
    }
}
