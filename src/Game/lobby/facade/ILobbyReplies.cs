using MasterServer;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// Where the player channel's messages hand what the lobby answered or pushed: the lobby facade's ok and
/// error handlers and the screens they open. The channel and the messages decide what is read and when;
/// the facade decides what the player sees. Main thread only.
/// </summary>
public interface ILobbyReplies
{
    // ---- channel ----

    /// <summary>The player is signed in (the facade's logged-in flag).</summary>
    bool IsLoggedIn { get; }

    /// <summary>The login id the lobby gave at login ("loginid" of later requests).</summary>
    string LoginId { get; }

    /// <summary>The heartbeat's "signed in elsewhere" box was shown this run.</summary>
    bool IsExit { get; set; }

    /// <summary>A game mode is set (outside the login scene); pushed prompts are dropped without one.</summary>
    bool HasGameMode { get; }

    /// <summary>The chosen server-list entry's lobby host and player port, or null.</summary>
    (string host, int port)? ChosenServer();

    /// <summary>First open of the chosen lobby: close the connecting overlay, read the login record, show the login screen.</summary>
    void OnFirstConnect();

    /// <summary>Closes the reconnecting overlay.</summary>
    void CloseReconnecting();

    /// <summary>Opens the reconnecting overlay with the text.</summary>
    void ShowReconnecting(string text);

    /// <summary>The channel opened again while signed in: log in again with the saved login record.</summary>
    void LoginAgain();

    /// <summary>The one-button box whose OK restarts the app.</summary>
    void ShowRestartBox(string text);

    /// <summary>
    /// The lobby says the account signed in elsewhere: the box whose OK restarts the app, shown again after every
    /// scene change that takes it away (<see cref="SceneReady"/>).
    /// </summary>
    void SignedInElsewhere();

    /// <summary>A scene change finished: what the player still has to answer (the restart box, friend requests and invitations) comes back.</summary>
    void SceneReady();

    /// <summary>The restart box of a lost channel (closes the connecting overlay first).</summary>
    void ShowConnectionLost(string text);

    // ---- boxes and tips ----

    /// <summary>The one-button notice box.</summary>
    void ShowNotice(string text);

    /// <summary>The two-button confirm box.</summary>
    void ShowConfirm(string text);

    /// <summary>A short text tip.</summary>
    void ShowTip(string text);

    // ---- account and login ----

    void onloginWeixinOk(string playerId, string name, int level, int exp, int gold, string chuci, string tili, string buy_tili,
        string LimitTili, string _4v4score, string loginid, string pifudata);

    void OnYouxiangLoginOk(string playid, string loginid, string name, int level, int exp, int gold, string chuci, string tili,
        string buy_tili, string LimitTili, string _4v4score, string pifudata);

    /// <summary>A refused device login (the device login's own refusal goes to the confirm box instead).</summary>
    void onloginWeixinError(string errormsg);

    void OnYouxiangLoginError(string errormsg);
    void OnYouxiangZhuceOk(string text);
    void OnYouxiangZhuceError(string errormsg);
    void OnGetyanzhenmaOk(string text);
    void OnGetyanzhenmaError(string errormsg);
    void OnGetmimaOk(string text);
    void OnGetmimaError(string errormsg);
    void OnIsbangdingOk(string isbound);
    void OnIsbangdingError(string isbound);
    void OnbangdingOk(string text);
    void OnbangdingError(string errormsg);
    void onExitOk();
    void onExitError();
    void OnGetVersionOkEx(string? v);
    void OngetgonggaoOk(string content);
    void OngetgonggaoError(string errormsg);

    /// <summary>The lobby confirmed the stored profile text.</summary>
    void OnProfileSaved(string data);

    // ---- rooms ----

    void onRoomListOk(string text, JObject answer);
    void onRoomListError(string errormsg);
    // A room answer's "ticket" is the lobby's room ticket for this player and room (null when the answer has none).
    void onPipeiOk(string roomid, string ip, string port, string? ticket);
    void onPipeiError(string errormsg);
    void oncreateRoomOk(string roomid, string ip, string port, string? ticket);
    void oncreateRoomError(string errormsg);
    void onfindRoomOk(string roomname, string roomid, string ip, string port, int playsize, string touxiang, string? ticket);
    void onfindRoomError(string errormsg);
    void onChanageroomOk(string roomid, string ip, string port, string? ticket);
    void onChanageroomError(string errormsg);
    void OnGetIsZeVezaRivRoomOk(string have);
    void OnGetIsZeVezaRivRoomError(string errormsg);

    /// <summary>Joins a room by id and password (an invitation's accept button).</summary>
    void findConnectRoom(string roomid, string mima);

    /// <summary>Starts a quick match.</summary>
    void pipei();

    // ---- friends and chat ----

    /// <summary>Another player asks to be friends; accepting runs <paramref name="accept"/>.</summary>
    void FriendRequestPrompt(string name, Action accept);

    /// <summary>A friend invites this player into a fight; accepting joins the room.</summary>
    void InvitePrompt(string name, string roomid, string mima);

    /// <summary>Opens the room password prompt for the room with the join type (0 brawl, 1 the other mode).</summary>
    void OpenRoomPassword(string roomid, int joinType);

    /// <summary>The friend buffer now holds <paramref name="list"/>; with <paramref name="refreshWindows"/> the open list windows are rebuilt.</summary>
    void OnFriendList(IReadOnlyList<FriendData> list, bool refreshWindows);

    /// <summary>A chat line, own (the lobby's echo) or a friend's.</summary>
    void OnChatLine(string friendId, string nickName, string content, long time, bool isself);

    // ---- gold, stamina, rewards ----

    void ongetyuekaInfoOk(string shengyuday);
    void ongetyuekaInfoError(string errormsg);
    void OnyuekalingquOk(string addgold);
    void OnyuekalingquError(string errormsg);
    void OnCDkeOk(string gold, string pifu);
    void OnCDkeyError(string errormsg);
    void OnTimelimitOk();

    /// <summary>The lobby's answer to the oldest gold spend: its error text (none: confirmed) and the gold it holds, when named.</summary>
    void OnGoldSpent(string? errormsg, int? gold);
    void OnTimelimitError();

    /// <summary>The invited players for the open invite-rewards screen; false when it is not open.</summary>
    bool ShowInvitedPlayers(IReadOnlyList<people> list);

    /// <summary>The claimed reward thresholds for the open invite-rewards screen; false when it is not open.</summary>
    bool ShowClaimedInviteRewards(IReadOnlyList<int> lingqu);

    /// <summary>Queues one reward pop-up (picture and count).</summary>
    void QueueReward(string image, string count);

    /// <summary>Shows the next queued reward pop-up.</summary>
    void NextReward();

    /// <summary>Unlocks the skin at that position of the catalogue.</summary>
    void UnLockSkin(int index);

    /// <summary>No inviter yet: opens the inviter code box.</summary>
    void OpenInviterCodeBox();

    /// <summary>The player was invited by <paramref name="name"/>.</summary>
    void ShowInviter(string name);

    // ---- items ----

    /// <summary>The inventory for the open backpack screen; false when it is not open.</summary>
    bool UpdateBackPack(IReadOnlyList<Items> items);
}
