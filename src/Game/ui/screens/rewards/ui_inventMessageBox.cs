using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A friend's match invitation or friend request, as an overlay beside the screen stack; several may stand
/// at once, one over the other up the right edge, the oldest at the bottom. Past <see cref="MaxShown"/> the
/// newer ones wait hidden and move down into place as the older ones go. Confirm runs the stored callback and removes the
/// prompt; close removes it.
/// </summary>
public sealed class ui_inventMessageBox : Behaviour
{
    /// <summary>Prompts shown at once; the window's height holds this many.</summary>
    public const int MaxShown = 3;

    /// <summary>Space between two prompts, in reference units.</summary>
    public const float Gap = 12f;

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
        _ = prompt.Home;
        Standing.Add(prompt);
        Restack();
        return prompt;
    }

    protected override void OnDestroyed()
    {
        if (Standing.Remove(this)) Restack();
    }

    // The oldest keeps the template's place; each next one goes over it; those past the last place wait.
    private static void Restack()
    {
        List<ui_inventMessageBox> prompts = Standing;
        prompts.RemoveAll(static p => !p.GameObject.Exists() || p.GameObject.IsDestroyRequested);
        for (int i = 0; i < prompts.Count; i++)
        {
            GameObject go = prompts[i].GameObject;
            go.SetActive(i < MaxShown);
            if (go.GetComponent<UIRect>() is not { } r) continue;
            r.Position = new System.Numerics.Vector2(r.Position.X, prompts[i].Home - i * (r.Size.Y + Gap));
        }
    }

    private float? home;

    // The template's height on the screen, read once before the prompt is first moved.
    private float Home => home ??= GameObject.GetComponent<UIRect>()?.Position.Y ?? 0f;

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
