/*
 * Turns lobby answers into state and screen changes. A handler typically records its call, then
 * hands the work to the LoginServerMgr facade, to the Seams screens, or to the home scene through
 * HomeAnswers.Current when there is one. The signed-in flag, the login id and the exit flag live
 * in the facade, so HTTP queries and the websocket pump see the same values. Both logins meet in
 * SignIn, which has a fixed order of steps. Prompts stay in a waiting list until answered, and
 * SceneReady shows them again. The lists have no locks, so calls must not overlap; the websocket
 * pump makes its calls on the main thread.
 */
using System.Globalization;
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The receiver of lobby answers until the lobby facade installs its own: a login answer signs the player
/// in (account, profile, player list), stamina and gold land on <see cref="Account"/>, and everything a
/// screen would show is kept here in order (<see cref="Calls"/>, <see cref="Prompts"/>, the friend buffer,
/// the chat history, the last room), so nothing the lobby sent is lost before the screens exist.
/// </summary>
public class DefaultLobbyReplies : ILobbyReplies
{
    /// <summary>Every handler call, as "name(arguments)", oldest first.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Friend requests and invitations waiting for their accept button, oldest first.</summary>
    public List<(string text, Action accept)> Prompts { get; } = new();

    /// <summary>The last friend list (friends, then black-listed players), also kept in <see cref="BufferFriend"/>.</summary>
    public IReadOnlyList<FriendData> FriendLists { get; private set; } = Array.Empty<FriendData>();

    /// <summary>Chat lines per friend id, in arrival order.</summary>
    public Dictionary<string, List<(string nickName, string content, long time, bool isself)>> Chat { get; } = new();

    /// <summary>The last room the lobby sent the player to: id, room-server host and port.</summary>
    public (string roomid, string ip, string port)? LastRoom { get; private set; }

    /// <summary>The last room list answer.</summary>
    public JObject? RoomList { get; private set; }

    /// <summary>The last inventory the lobby sent.</summary>
    public IReadOnlyList<Items>? Inventory { get; private set; }

    /// <summary>The limited-time skin event is on.</summary>
    public bool EventOn { get; private set; }

    /// <summary>
    /// Looked up at each use, so this class holds no facade reference of its own.
    /// </summary>
    protected static LoginServerMgr Facade => LoginServerMgr.getMe();

    /// <summary>
    /// The websocket pump steers by this flag: while false it retries the connection about once a
    /// second, and once true a reopened socket leads to LoginAgain and a closed one to
    /// ShowConnectionLost.
    /// </summary>
    public bool IsLoggedIn
    {
        get => Facade.m_islogin;
        set => Facade.m_islogin = value;
    }

    /// <summary>
    /// The same field that BaseHttp.AsyncGetWithWebRequest appends to its URL, so setting it
    /// changes what the next lobby query carries.
    /// </summary>
    public string LoginId
    {
        get => Facade.m_loginid;
        set => Facade.m_loginid = value;
    }

    /// <summary>
    /// While true, the pump neither logs in again after a reopen nor shows the connection-lost box
    /// after a close.
    /// </summary>
    public bool IsExit
    {
        get => Facade.isExit;
        set => Facade.isExit = value;
    }

    /// <summary>
    /// HasInstance is tested first, so Instance is read only when a manager exists; having no
    /// manager counts as having no mode.
    /// </summary>
    public bool HasGameMode => tl_GameManager.HasInstance && tl_GameManager.Instance.GetMode() != GameMode.None;

    /// <summary>
    /// Null unless both parts are set: an address with port 0 gives null. A reconnection step tries
    /// this pair after its stored address, and playerwebsocketMgr.connent overwrites loginServerIp
    /// with the resolved address, so the host may be an IP rather than a name.
    /// </summary>
    public (string host, int port)? ChosenServer() =>
        string.IsNullOrEmpty(CommonConstants.loginServerIp) || CommonConstants.playMsgServerPort <= 0
            ? null
            : (CommonConstants.loginServerIp, CommonConstants.playMsgServerPort);

    public virtual void OnFirstConnect() => Record(nameof(OnFirstConnect));

    public virtual void CloseReconnecting() => Record(nameof(CloseReconnecting));

    /// <summary>
    /// Runs before each reconnection attempt, so LoseAll can be called many times in a row and must
    /// cope with having nothing pending.
    /// </summary>
    public virtual void ShowReconnecting(string text)
    {
        Record(nameof(ShowReconnecting), text);
        Facade.Spends.LoseAll();
    }

    public void LoginAgain()
    {
        Record(nameof(LoginAgain));
        Facade.LoginAgain();
    }

    /// <summary>
    /// The reset runs only when the notice invokes the callback; showing the box changes no state
    /// here beyond the recorded call.
    /// </summary>
    public void ShowRestartBox(string text)
    {
        Record(nameof(ShowRestartBox), text);
        Seams.Screens.ShowRestartNotice(text, static () => resetMgr.Instance.Reset());
    }

    /// <summary>
    /// IsExit is set before the box is shown. The pump drains this text ahead of the close event
    /// and then checks the flag, so the connection-lost text does not cover the explanation given
    /// here.
    /// </summary>
    public void SignedInElsewhere()
    {
        IsExit = true;
        ShowRestartBox(hreat.ElsewhereText);
    }

    /// <summary>
    /// To be called once a scene can show boxes again; it restores what the scene change took away.
    /// </summary>
    public void SceneReady()
    {
        if (IsExit) ShowRestartBox(hreat.ElsewhereText);
        // Iterates over a copy because answering a prompt removes it from the list, which would
        // break a direct enumeration. It calls Show and not Wait, so no prompt is added twice.
        foreach (WaitingPrompt w in waiting.ToArray()) Show(w);
    }

    /// <summary>
    /// Leaves only a ShowRestartBox entry in Calls, not one under its own name. Both the pump and a
    /// send without a socket lead here, so it can run repeatedly for one loss.
    /// </summary>
    public void ShowConnectionLost(string text)
    {
        Facade.Spends.LoseAll();
        ShowRestartBox(text);
    }

    public void ShowNotice(string text)
    {
        Record(nameof(ShowNotice), text);
        Seams.Screens.ShowNotice(text);
    }

    /// <summary>
    /// Only recorded: nothing appears on screen unless a subclass overrides it.
    /// </summary>
    public virtual void ShowConfirm(string text) => Record(nameof(ShowConfirm), text);

    public virtual void ShowTip(string text)
    {
        Record(nameof(ShowTip), text);
        Seams.Screens.ShowTip(text);
    }

    public virtual void onloginWeixinOk(string playerId, string name, int level, int exp, int gold, string chuci, string tili, string buy_tili,
        string LimitTili, string _4v4score, string loginid, string pifudata)
    {
        Record(nameof(onloginWeixinOk), playerId, name);
        SignIn(playerId, name, level, exp, gold, chuci, tili, buy_tili, LimitTili, _4v4score, loginid, pifudata);
        // Comes after SignIn, so a login whose values fail to convert throws first and is not
        // reported.
        Analytics.Login(playerId, Analytics.DeviceAccount, name);
    }

    public virtual void OnYouxiangLoginOk(string playid, string loginid, string name, int level, int exp, int gold, string chuci, string tili,
        string buy_tili, string LimitTili, string _4v4score, string pifudata)
    {
        Record(nameof(OnYouxiangLoginOk), playid, name);
        // Here loginid arrives second, but SignIn takes it second to last. These are all strings,
        // so the compiler would not notice a swap.
        SignIn(playid, name, level, exp, gold, chuci, tili, buy_tili, LimitTili, _4v4score, loginid, pifudata);
        Analytics.Login(playid, Analytics.EmailAccount, name);
    }

    public virtual void onloginWeixinError(string errormsg)
    {
        Record(nameof(onloginWeixinError), errormsg);
        Facade.onloginWeixinError(errormsg);
    }

    public virtual void OnYouxiangLoginError(string errormsg)
    {
        Record(nameof(OnYouxiangLoginError), errormsg);
        Facade.OnYouxiangLoginError(errormsg);
    }
    /// <summary>
    /// The handlers that only forward to ShowNotice appear in Calls as ShowNotice(text), not under
    /// their own names.
    /// </summary>
    public virtual void OnYouxiangZhuceOk(string text) => ShowNotice(text);
    public void OnYouxiangZhuceError(string errormsg) => ShowNotice(errormsg);
    public void OnGetyanzhenmaOk(string text) => ShowNotice(text);
    public void OnGetyanzhenmaError(string errormsg) => ShowNotice(errormsg);
    public virtual void OnGetmimaOk(string text) => ShowNotice(text);
    public void OnGetmimaError(string errormsg) => ShowNotice(errormsg);
    public void OnIsbangdingOk(string isbound)
    {
        Record(nameof(OnIsbangdingOk), isbound);
        Facade.OnIsbangdingOk(isbound);
    }

    /// <summary>
    /// The argument goes only into Calls; the facade is told of the failure without it.
    /// </summary>
    public void OnIsbangdingError(string isbound)
    {
        Record(nameof(OnIsbangdingError), isbound);
        Facade.OnIsbangdingError();
    }
    public virtual void OnbangdingOk(string text) => ShowNotice(text);
    public void OnbangdingError(string errormsg) => ShowNotice(errormsg);

    public virtual void onExitOk()
    {
        Record(nameof(onExitOk));
        Facade.onExitOk();
    }

    public void onExitError() => Record(nameof(onExitError));
    public void OnGetVersionOkEx(string? v)
    {
        // A missing version is recorded as an empty string, but the facade still receives the null
        // and can tell the two apart.
        Record(nameof(OnGetVersionOkEx), v ?? "");
        Facade.OnGetVersionOkEx(v);
    }
    public virtual void OngetgonggaoOk(string content)
    {
        Record(nameof(OngetgonggaoOk), content);
        Facade.OngetgonggaoOk(content);
    }

    public void OngetgonggaoError(string errormsg)
    {
        Record(nameof(OngetgonggaoError), errormsg);
        Facade.OngetgonggaoError(errormsg);
    }
    /// <summary>
    /// Records the name alone; the profile data is not copied into Calls.
    /// </summary>
    public void OnProfileSaved(string data) => Record(nameof(OnProfileSaved));

    public void onRoomListOk(string text, JObject answer)
    {
        Record(nameof(onRoomListOk));
        // Stored before the facade runs, so code it calls can already read the new list.
        RoomList = answer;
        Facade.onRoomListOk(text, answer);
    }

    public void onRoomListError(string errormsg)
    {
        Record(nameof(onRoomListError), errormsg);
        Facade.onRoomListError(errormsg);
    }

    /// <summary>
    /// LastRoom is set before entry starts. The ticket goes only to EnterRoom; neither Calls nor
    /// LastRoom holds it.
    /// </summary>
    public void onPipeiOk(string roomid, string ip, string port, string? ticket)
    {
        Room(nameof(onPipeiOk), roomid, ip, port);
        Facade.EnterRoom(roomid, ip, port, ticket);
    }

    public void onPipeiError(string errormsg) => RoomError(nameof(onPipeiError), errormsg, null);

    public void oncreateRoomOk(string roomid, string ip, string port, string? ticket)
    {
        Room(nameof(oncreateRoomOk), roomid, ip, port);
        logMgr.log("oncreateRoomOk roomid:" + roomid);
        // The creation window is closed before the room is entered.
        Seams.Screens.CloseCreateRoom();
        Facade.EnterRoom(roomid, ip, port, ticket);
    }

    public void oncreateRoomError(string errormsg) => RoomError(nameof(oncreateRoomError), errormsg, "oncreateRoomError");

    public void onfindRoomOk(string roomname, string roomid, string ip, string port, int playsize, string touxiang, string? ticket)
    {
        Room(nameof(onfindRoomOk), roomid, ip, port);
        logMgr.log("onfindRoomOk");
        // Name, owner picture and size are filled in before EnterRoom, so whatever the entry
        // starts finds the values of this room and not of an earlier one.
        pClientRoomMgr room = pClientRoomMgr.Instance;
        room.m_RoomName = roomname;
        room.m_OwerTouxiang = touxiang;
        room.m_playsize = playsize;
        Facade.EnterRoom(roomid, ip, port, ticket);
    }

    public void onfindRoomError(string errormsg) => RoomError(nameof(onfindRoomError), errormsg, "onfindRoomError");

    /// <summary>
    /// Changing rooms has its own facade method instead of the EnterRoom used by the other room
    /// answers.
    /// </summary>
    public void onChanageroomOk(string roomid, string ip, string port, string? ticket)
    {
        Room(nameof(onChanageroomOk), roomid, ip, port);
        Facade.onChanageroomOk(roomid, ip, port, ticket);
    }

    public void onChanageroomError(string errormsg) => RoomError(nameof(onChanageroomError), errormsg, null);

    public void OnGetIsZeVezaRivRoomOk(string have)
    {
        Record(nameof(OnGetIsZeVezaRivRoomOk), have);
        // Only the exact text "1" means there is a room to return to; "0" or an empty text counts
        // as no, the same as the error answer below.
        pClientRoomMgr.Instance.OnBackFromPause(have == "1");
    }

    public void OnGetIsZeVezaRivRoomError(string errormsg)
    {
        Record(nameof(OnGetIsZeVezaRivRoomError), errormsg);
        pClientRoomMgr.Instance.OnBackFromPause(false);
    }

    public void findConnectRoom(string roomid, string mima)
    {
        Record(nameof(findConnectRoom), roomid);
        Facade.findConnectRoom(roomid, mima);
    }

    public void pipei()
    {
        Record(nameof(pipei));
        Facade.pipeiChoose();
    }

    public void FriendRequestPrompt(string name, Action accept)
    {
        // Prompts gets the finished, translated text, while Wait gets the name and the
        // untranslated key separately, as the home scene's Prompt takes them.
        string text = name + LanguageManager.getMe().GetLanguage("请求添加你为好友", CommonConstants.LanguageType());
        Record(nameof(FriendRequestPrompt), name);
        Prompts.Add((text, accept));
        Wait(name, "请求添加你为好友", accept);
    }

    public void InvitePrompt(string name, string roomid, string mima)
    {
        string text = name + LanguageManager.getMe().GetLanguage("邀请你一起参与大乱斗模式", CommonConstants.LanguageType());
        Record(nameof(InvitePrompt), name, roomid);
        // The closure keeps the room id and password, so accepting works however late it happens.
        // An accepted invitation also leaves a findConnectRoom entry in Calls.
        Prompts.Add((text, () => findConnectRoom(roomid, mima)));
        Wait(name, "邀请你一起参与大乱斗模式", () => findConnectRoom(roomid, mima));
    }

    // A prompt stays owed until the player answers it: one that a scene change took away comes back after it.
    private sealed record WaitingPrompt(string Name, string Key, Action Accept);

    /// <summary>
    /// Unanswered prompts, oldest first. This list, not Prompts, decides what SceneReady shows
    /// again.
    /// </summary>
    private readonly List<WaitingPrompt> waiting = new();

    private void Wait(string name, string key, Action accept)
    {
        var w = new WaitingPrompt(name, key, accept);
        // Added before it is shown: without a home scene Show does nothing and the prompt waits
        // for SceneReady, and an immediate answer still finds its entry to remove.
        waiting.Add(w);
        Show(w);
    }

    private void Show(WaitingPrompt w) =>
        HomeAnswers.Current?.Prompt(w.Name, w.Key, () =>
        {
            // Removed before Accept runs, so if accepting leads to a new scene, SceneReady does
            // not bring the answered prompt back. Refusing only removes it.
            waiting.Remove(w);
            w.Accept();
        }, () => waiting.Remove(w));

    public void OpenRoomPassword(string roomid, int joinType)
    {
        Record(nameof(OpenRoomPassword), roomid, joinType.ToString(CultureInfo.InvariantCulture));
        Seams.Screens.ShowRoomPassword(roomid, joinType);
    }

    public void OnFriendList(IReadOnlyList<FriendData> list, bool refreshWindows)
    {
        // Both stores are updated even when refreshWindows is false; only the record and the
        // window refresh are skipped. BufferFriend gets its own list, so adding or removing there
        // leaves FriendLists unchanged.
        FriendLists = list;
        BufferFriend.getMe().FriendLists = list.ToList();
        if (!refreshWindows) return;
        Record(nameof(OnFriendList), list.Count.ToString(CultureInfo.InvariantCulture));
        Seams.Screens.RefreshFriendLists();
    }

    public void OnChatLine(string friendId, string nickName, string content, long time, bool isself)
    {
        if (!Chat.TryGetValue(friendId, out var lines)) Chat[friendId] = lines = new();
        lines.Add((nickName, content, time, isself));
        // The second history drops the nickname and is sorted by time when read, whereas Chat
        // keeps arrival order. Both are filled before the screen is told, so a window that reads
        // them finds the new line.
        ChatContentManager.getMe().AddContent(friendId, new chatContent(time, isself, content));
        Record(nameof(OnChatLine), friendId, content);
        Seams.Screens.ShowChatLine(friendId, nickName, content, isself);
    }

    public void ongetyuekaInfoOk(string shengyuday)
    {
        Record(nameof(ongetyuekaInfoOk), shengyuday);
        Facade.ongetyuekaInfoOk(shengyuday);
    }

    public void ongetyuekaInfoError(string errormsg)
    {
        Record(nameof(ongetyuekaInfoError), errormsg);
        Facade.ongetyuekaInfoError(errormsg);
    }

    public void OnyuekalingquOk(string addgold)
    {
        Record(nameof(OnyuekalingquOk), addgold);
        Facade.OnyuekalingquOk(addgold);
    }

    public void OnyuekalingquError(string errormsg)
    {
        Record(nameof(OnyuekalingquError), errormsg);
        Facade.OnyuekalingquError(errormsg);
    }

    public void OnCDkeOk(string gold, string pifu)
    {
        Record(nameof(OnCDkeOk), gold, pifu);
        // With a home scene the gold is credited here; without one the raw texts go to the facade
        // and this method leaves the account alone.
        if (HomeAnswers.Current is { } home)
        {
            // An empty text means a code without gold: "" adds 0 and "50" adds 50. Conversion
            // comes before the addition, so a failing one changes nothing.
            int granted = gold.Length == 0 ? 0 : LobbyReader.ToInt(gold, "gold");
            Account.getMe().m_gold += granted;
            home.GiftCodeOk(granted, pifu);
        }
        else Facade.OnCDkeOk(gold, pifu);
    }

    public void OnCDkeyError(string errormsg)
    {
        Record(nameof(OnCDkeyError), errormsg);
        if (HomeAnswers.Current is { } home) home.GiftCodeFailed(errormsg);
        else Facade.OnCDkeyError(errormsg);
    }

    public void OnGoldSpent(string? errormsg, int? gold)
    {
        // Nulls are recorded as empty strings, so Calls cannot tell a missing value from an empty
        // one; Answer receives the nulls themselves.
        Record(nameof(OnGoldSpent), errormsg ?? "", gold?.ToString(CultureInfo.InvariantCulture) ?? "");
        Facade.Spends.Answer(errormsg, gold);
    }

    public void OnTimelimitOk()
    {
        Record(nameof(OnTimelimitOk));
        // Set before anyone is notified and kept without a home scene, so a screen built later can
        // still read it.
        EventOn = true;
        if (HomeAnswers.Current is { } home) home.TimeLimit(true);
        else Facade.OnTimelimitOk();
    }

    public void OnTimelimitError()
    {
        Record(nameof(OnTimelimitError));
        EventOn = false;
        if (HomeAnswers.Current is { } home) home.TimeLimit(false);
        else Facade.OnTimelimitError();
    }

    public bool ShowInvitedPlayers(IReadOnlyList<people> list)
    {
        Record(nameof(ShowInvitedPlayers), list.Count.ToString(CultureInfo.InvariantCulture));
        // The home scene decides the result; with no home scene it is true.
        return HomeAnswers.Current?.InvitedPlayers(list) ?? true;
    }

    public bool ShowClaimedInviteRewards(IReadOnlyList<int> lingqu)
    {
        Record(nameof(ShowClaimedInviteRewards), string.Join(",", lingqu));
        return HomeAnswers.Current?.ClaimedInviteRewards(lingqu) ?? true;
    }

    public void QueueReward(string image, string count)
    {
        Record(nameof(QueueReward), image, count);
        // Without a home scene the reward is not queued for later; only the Calls entry remains.
        HomeAnswers.Current?.QueueReward(image, count);
    }

    public void NextReward()
    {
        Record(nameof(NextReward));
        HomeAnswers.Current?.NextReward();
    }

    public void UnLockSkin(int index)
    {
        Record(nameof(UnLockSkin), index.ToString(CultureInfo.InvariantCulture));
        // The unlock must take effect in any scene, so without a home scene it goes straight to
        // the skin service.
        if (HomeAnswers.Current is { } home) home.UnLockSkin(index);
        else Seams.Skins.UnLockSkin(index);
    }

    public void OpenInviterCodeBox()
    {
        Record(nameof(OpenInviterCodeBox));
        HomeAnswers.Current?.OpenInviterCodeBox();
    }

    public void ShowInviter(string name)
    {
        Record(nameof(ShowInviter), name);
        HomeAnswers.Current?.ShowInviter(name);
    }

    public bool UpdateBackPack(IReadOnlyList<Items> items)
    {
        // Kept before the home scene is asked, so the items remain available when there is none to
        // show them.
        Inventory = items;
        Record(nameof(UpdateBackPack), items.Count.ToString(CultureInfo.InvariantCulture));
        return HomeAnswers.Current?.BackPack(items) ?? true;
    }

    // Both logins: everything is converted first, so a bad member leaves the account as it was.
    private void SignIn(string playid, string name, int level, int exp, int gold, string chuci, string tili, string buy_tili, string limit,
        string score, string loginid, string pifudata)
    {
        int id = LobbyReader.ToInt(playid, "playid");
        // Both kinds of stamina are merged into one number: tili "30" and buy_tili "5" give 35,
        // and the account does not keep them apart.
        int stamina = LobbyReader.ToInt(tili, "tili") + LobbyReader.ToInt(buy_tili, "buy_tili");
        int unlimited = LobbyReader.ToInt(limit, "LimitTili");
        int ladder = LobbyReader.ToInt(score, "_4v4score");
        Account a = Account.getMe();
        a.setPlayId(id);
        a.setPlayerName(name);
        a.m_playerlevel = level;
        a.m_playercurexp = exp;
        a.m_gold = gold;
        a.m_tili = stamina;
        a.m_Limittili = unlimited;
        a.m_4v4LadderScore = ladder;
        a.m_pifudata = pifudata;
        // A new player's profile is saved while it loads; that save must carry this session's login id.
        LoginId = loginid;
        DataMgr.getMe().LoadData(pifudata);
        // Runs once the account and profile are filled, so the facade's next steps can rely on
        // them. This method does not set IsLoggedIn itself.
        Facade.OnLoginOk(loginid, chuci);
        // Reads the id back from the account, so it has to follow setPlayId.
        loginplayermsg.getMe().send(a.getPlayIdStr());
    }

    /// <summary>
    /// Shared by the successful room answers; each one replaces LastRoom.
    /// </summary>
    private void Room(string call, string roomid, string ip, string port)
    {
        Record(call, roomid, ip, port);
        LastRoom = (roomid, ip, port);
    }

    /// <summary>
    /// Leaves LastRoom as it was, so after a failure it still names the previous room. A null log
    /// passes the facade no log label.
    /// </summary>
    private void RoomError(string call, string text, string? log)
    {
        Record(call, text);
        Facade.OnRoomError(text, log);
    }

    /// <summary>
    /// With arguments "7" and "80" the entry reads name(7, 80); without any it reads name().
    /// Arguments are not escaped, so a comma inside one looks like a separator. Nothing in this
    /// class trims the list.
    /// </summary>
    protected void Record(string name, params string[] args) => Calls.Add(name + "(" + string.Join(", ", args) + ")");
}
