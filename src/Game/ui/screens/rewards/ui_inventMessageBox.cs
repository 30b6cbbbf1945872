using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A friend's match invitation or friend request, as an overlay beside the screen stack; several may stand
/// at once, one over the other up the right edge, the oldest at the bottom, as many as the window's height
/// holds between the match's buttons and its prop panel (at most <see cref="MaxShown"/>). The newer ones
/// wait hidden and move down into place as the older ones go. Confirm runs the stored callback and removes the
/// prompt; close removes it.
/// </summary>
public sealed class ui_inventMessageBox : Behaviour
{
    /// <summary>Prompts shown at once at most; a 16:9 window holds this many.</summary>
    public const int MaxShown = 3;

    /// <summary>Space between two prompts, in reference units.</summary>
    public const float Gap = 8f;

    private static readonly HostLocal<List<ui_inventMessageBox>> standing = new();

    private static List<ui_inventMessageBox> Standing => standing.GetOrCreate(static () => new List<ui_inventMessageBox>());

    /// <summary>The prompts standing now, oldest first (the waiting ones included).</summary>
    public static IReadOnlyList<ui_inventMessageBox> Prompts => Standing;

    public const string InviteText = "邀请你一起参与大乱斗模式";
    public const string FriendText = "请求添加你为好友";

    public UIText? _messageBox;
    public UIText? _name;

    /// <summary>Run when the player closes the prompt with its close button.</summary>
    public Action? m_closed;

    private PromptBtn? Confirm => GetComponentInChildren<PromptBtn>(true);

    private PromptBtn_no? Cancel => GetComponentInChildren<PromptBtn_no>(true);

    /// <summary>A new prompt over the screens; none in the login scene.</summary>
    public static ui_inventMessageBox? Create()
    {
        if (UIManager.Instance.GetInvent()?.GetComponent<ui_inventMessageBox>() is not { } prompt) return null;
        Standing.Add(prompt);
        Restack();
        return prompt;
    }

    protected override void OnDestroyed()
    {
        if (Standing.Remove(this)) Restack();
    }

    protected override void OnFrame()
    {
        // A window resized under the prompts stacks them again for its new height and width.
        if (Standing.Count > 0 && Standing[0] == this && stackedFor != (Screen.Width, Screen.Height)) Restack();
    }

    // The window's size when the oldest prompt last stacked the column.
    private (int Width, int Height) stackedFor;

    // The oldest stands lowest; each next one goes over it, up to the match's top-right buttons; those past
    // the last place that fits wait.
    private static void Restack()
    {
        List<ui_inventMessageBox> prompts = Standing;
        prompts.RemoveAll(static p => !p.GameObject.Exists() || p.GameObject.IsDestroyRequested);
        if (prompts.Count == 0) return;
        prompts[0].stackedFor = (Screen.Width, Screen.Height);
        (float bottom, int places) = Column(prompts[0].GameObject);
        for (int i = 0; i < prompts.Count; i++)
        {
            GameObject go = prompts[i].GameObject;
            go.SetActive(i < places);
            if (go.GetComponent<UIRect>() is { } r) r.Position = new System.Numerics.Vector2(r.Position.X, -bottom - i * (RewardTemplates.PromptHeight + Gap));
        }
    }

    // The column's bottom above the window's bottom and how many prompts it holds, in reference units, on
    // this window: clear of the match's prop panel, and of its chat row and player icons where a narrow
    // window brings them under the column.
    private static (float Bottom, int Places) Column(GameObject prompt)
    {
        float scale = prompt.GetComponentInParent<UICanvas>()?.ScaleFor(Screen.Width, Screen.Height) ?? 1f;
        float width = Screen.Width / scale, height = Screen.Height / scale;
        float left = width - RewardTemplates.PromptMargin - RewardTemplates.PromptWidth;
        float bottom = left < HudTemplates.ChatRowRight + Gap ? HudTemplates.ChatRowTop + Gap : RewardTemplates.PromptBottom;
        float top = left < HudTemplates.IconsRight + Gap ? HudTemplates.IconsBottom + Gap : HudTemplates.TopRightBottom + Gap;
        int places = (int)MathF.Floor((height - bottom - top + Gap) / (RewardTemplates.PromptHeight + Gap));
        return (bottom, Math.Clamp(places, 1, MaxShown));
    }

    public void setString(string name, string text)
    {
        if (_name != null) _name.Text = RichText.Escape(name);
        if (_messageBox != null) _messageBox.Text = LanguageManager.getMe().GetLanguage(text, CommonConstants.LanguageType()) ?? text;
    }

    public void setCallBackFunc(OnPromptBtnback callback)
    {
        if (Confirm is { } b) b.m_OnPromptBtnback_callback = callback;
    }

    public void setInventFriendCallBack(OnInventFriendCallBack callback, string roomid, string scret) => Confirm?.SetInvent(callback, roomid, scret);

    public void setInventFriend_4v4_callback(OnInventFriend4v4CallBack callback, string roomid, string scret) => Confirm?.SetInvent4v4(callback, roomid, scret);

    public void setFriendCallBack(OnFriendBtnback callback, string id, string level, string name) => Confirm?.SetFriend(callback, id, level, name);

    public void setDeleteFriendCallBack(OnDeleteFriendCallBack callback, string id) => Confirm?.SetDeleteFriend(callback, id);

    public void setAddToBlackCallBack(OnAddToBlackCallBack callback, string id, string level, string name) => Confirm?.SetAddToBlack(callback, id, level, name);

    public void setRomoveBlackCallBack(OnRemoveBlackCallBack callback, string id) => Confirm?.SetRemoveBlack(callback, id);

    public void setCallBackFunc_Cancel(OnPromptBtnback_no callback)
    {
        if (Cancel is { } b) b.m_OnPromptBtnback_no_callback = callback;
    }
}
