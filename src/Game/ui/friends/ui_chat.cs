using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The private chat window with one friend: the history from memory, then live lines as the lobby delivers them.</summary>
public sealed class ui_chat : FlaggedScreen<ui_chat>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Chat";

    /// <summary>The longest chat line in characters.</summary>
    public const int Maxcontent = 40;

    public UIInputField? input;
    public UIButton? SendChatBtn;
    public UIButton? close;
    public ChatScroll? ChatScroll;
    // The friend's name text, under the name the chat window has always had (it hides the object's name).
    public new UIText? Name;
    public string friendDataid = "";
    public string friendDataName = "";

    private bool bound;

    public static ui_chat? getMe() => ScreenOps.Guarded<ui_chat>(_ReloadingRoomUIContext);

    /// <summary>Opens the window for a friend (from a popup or the incoming-chat notice).</summary>
    public static void Open(string id, string name)
    {
        ShowOrHide(true);
        getMe()?.SetFriendData(id, name);
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        if (bound) return;
        bound = true;
        if (SendChatBtn != null) SendChatBtn.OnClick += Send;
        if (close != null) close.OnClick += () => ShowOrHide(false);
    }

    public void SetFriendData(string id, string name)
    {
        friendDataid = id;
        friendDataName = name;
        if (Name != null) Name.Text = RichText.Escape(name);
        ChatScroll?.Clear();
        if (ChatContentManager.getMe().GetChatContent(id) is not { Count: > 0 } history) return;
        foreach (chatContent line in history) AddGrid(line.content, line.isself, 1);
        ChatScroll?.MoveMuticle(history.Count);
    }

    /// <summary>Adds a bubble: type 1 for a history line, 0 for a live one.</summary>
    public void AddGrid(string text, bool isself, int type) => ChatScroll?.AddRow(text, isself, type);

    /// <summary>Sends the typed line through the banned-word filter; the window shows it when the lobby echoes it.</summary>
    public void Send()
    {
        string text = input?.Text ?? "";
        if (text.Length == 0) return;
        string line = pingbiziMgr.ShieldKeyWords(LimitInput.Cut(text, Maxcontent)) ?? "";
        MasterServer.FriendChat.getMe().send(friendDataid, line);
        if (input != null) input.Text = "";
    }
}
