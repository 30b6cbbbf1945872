using System.Globalization;
using MasterServer;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The one facade through which the player's app talks to the lobby (installed as <see cref="Seams.Lobby"/>):
/// every lobby request goes out through one of its operations, the answers that change the login state,
/// the room choice or the version land in its handlers (through <see cref="DefaultLobbyReplies"/>), and its
/// pump runs once per physics step. Main thread only, except <see cref="httpMsgHandle"/>.
/// </summary>
public sealed class LoginServerMgr : ILobby
{
    public const string NetworkFailedText = "网络连接失败！";
    public const string SearchingRoomText = "搜索可用房间中...";
    public const string CreatingRoomText = "创建房间中...";
    public const string NoSuchRoomText = "没有对应房间";
    public const string NoRoomsText = "没有房间!";
    public const string NoRoomToSwitchText = "没有房间可以切换。";
    public const string LoginScene = "login";

    /// <summary>The quick match's ping for an address not measured yet, ms.</summary>
    public const long UnmeasuredPing = 500;

    private static readonly HostLocal<LoginServerMgr> _instance = new();

    public bool m_loginServer;
    public bool m_islogin;
    public bool isExit;
    public string m_sendcundang = "";
    public string m_loginid = "";
    public bool ischucilogin;

    // The play id whose first login has not reached the home scene yet.
    private string? firstLoginPending;
    public List<roomInfo>? m_roomlists;
    public int m_createRoomNum;
    public string? m_roomname;
    public string m_touxiang = "";
    public string m_mima = "";
    public int m_roomsize = 4;
    public bool isbangding = true;
    public int g_getversion;

    /// <summary>HTTP results waiting for the main thread; its monitor is the lock of the hand-off.</summary>
    public readonly Queue<baseThreadData> m_threadqueue = new();

    /// <summary>Query type name → query.</summary>
    public readonly Dictionary<string, BaseHttp> _BaseHttpMap = new(StringComparer.Ordinal);

    /// <summary>The last server list the web service gave, in its order; null until one arrived.</summary>
    public List<ServerInfo>? m_serverlist;

    private LoginServerMgr()
    {
        foreach (BaseHttp q in new BaseHttp[]
                 {
                     new httpgetunUserRoomSize(), new httpproxyudp(), new httpgetServerList(), new httptestipv4(), new httptestipv6(),
                     new httpCanGoogle(), new httpgetRoomInfo(),
                 })
            _BaseHttpMap[q._type] = q;
    }

    public static LoginServerMgr getMe() => _instance.GetOrCreate(() => new LoginServerMgr());

    /// <summary>The registered query of that kind.</summary>
    public T Query<T>() where T : BaseHttp => (T)_BaseHttpMap[typeof(T).Name];

    // ---- server list ----

    /// <summary>
    /// The start-up sequence: the public-site probe, the room-address table and the IPv4 probe leave together;
    /// the server list follows from where the probes say.
    /// </summary>
    public void getServerlist()
    {
        Query<httpCanGoogle>().Send();
        Query<httpgetRoomInfo>().Send();
        Query<httptestipv4>().Send();
    }

    /// <summary>The region text of a room-server address from the room-address table, or null.</summary>
    public string? RegionOf(string host) => Query<httpgetRoomInfo>().RegionOf(host);

    public void OnServerListOk(List<ServerInfo> list) => m_serverlist = list;

    public void OnServerListError() => Seams.Screens.ShowNotice(NetworkFailedText, static () => resetMgr.Instance.Reset());

    /// <summary>Applies a server-list entry (its lobby, relay and login record) and opens its lobby channel.</summary>
    public void ChooseServer(ServerInfo info)
    {
        if (info.loginport == 0 || !DataMgr.TryResolveRecordPath(info.DataPath, out _, out _)) return;
        CommonConstants.SetServerInfo(info);
        DataMgr.getMe().localDataPath = info.DataPath;
        DataMgr.getMe().LoadData_Local();
        playerwebsocketMgr.getMe().shutdown();
        ConnectLobby();
    }

    public bool IsConnected => playerwebsocketMgr.getMe().m_isconnect;

    public string? ProxyHost => getproxyipport()?.ip;

    // ---- channel ----

    /// <summary>
    /// Opens the lobby channel to the chosen server (with none chosen on the server-choice screen: the lobby
    /// of the packaged "net.json"). False when no server is chosen; true when the channel is open or opening.
    /// </summary>
    public bool ConnectLobby()
    {
        playerwebsocketMgr ws = playerwebsocketMgr.getMe();
        if (ws.m_isconnect || ws.m_isconnecting) return true;
        if (LobbyReplies.Current.ChosenServer() == null) UsePackagedLobby();
        if (LobbyReplies.Current.ChosenServer() is not { } s)
        {
            logMgr.log("没有选择大厅服务器");
            return false;
        }
        ws.connent(s.host, s.port);
        return true;
    }

    /// <summary>
    /// Until a server list names the lobby: the lobby host, its player port and the relay of the packaged
    /// "net.json", each only where nothing is set yet.
    /// </summary>
    public static void UsePackagedLobby()
    {
        JObject? net;
        try
        {
            net = IOHelper.ParseToken(FileMgr.readFile("net.json")) as JObject;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            net = null;
        }
        if (net == null)
        {
            logMgr.log("net.json 无法读取，大厅地址未知");
            return;
        }
        string version = net["version"] is JValue { Value: string v } ? v : CommonConstants.GAMEVERSION;
        int Port(JToken? t) => t is JValue { Type: JTokenType.Integer } p && (long)p >= 1 && (long)p <= 65535 ? (int)(long)p : 0;
        if (string.IsNullOrEmpty(CommonConstants.loginServerIp) && net["loginServerIp"] is JValue { Value: string host }) CommonConstants.loginServerIp = host;
        int? portBase = WebService.PortBaseSetting();
        if (CommonConstants.playMsgServerPort <= 0)
            CommonConstants.playMsgServerPort = portBase is { } b ? b + PortBase.LobbyPlayerOffset : Port((net[version] as JObject)?["getplayMsgServerPort"]);
        if (string.IsNullOrEmpty(CommonConstants.zhongzhuanip) && net["zhongzhuanip"] is JValue { Value: string relay }) CommonConstants.zhongzhuanip = relay;
        if (CommonConstants.zhongzhuanport <= 0)
            CommonConstants.zhongzhuanport = portBase is { } r ? r + PortBase.RelayOffset : Port(net["zhongzhuanprot"]);
    }

    // ---- pump ----

    /// <summary>Once per physics step: one HTTP result, the next proxy ping, the heartbeat, then the channel.</summary>
    public void Update()
    {
        HandleOneHttpResult();
        loopping();
        hreat.getMe().tick(Time.UnscaledDeltaTime);
        playerwebsocketMgr.getMe().loop(Time.FixedDeltaTime);
    }

    /// <summary>Worker side of the HTTP hand-off: queues one result (<paramref name="ok"/> true when the query succeeded).</summary>
    public void httpMsgHandle(string _type, string data, bool ok)
    {
        var item = new baseThreadData(_type, data, ok);
        lock (m_threadqueue) m_threadqueue.Enqueue(item);
    }

    private void HandleOneHttpResult()
    {
        lock (m_threadqueue)
        {
            if (m_threadqueue.Count == 0) return;
            baseThreadData d = m_threadqueue.Dequeue();
            if (!_BaseHttpMap.TryGetValue(d.m_type, out BaseHttp? query)) return;
            query.Completed();
            try
            {
                if (d.iserror) query.ExecuteJosnOk(d.str);
                else query.ExecuteJosnError(d.str);
            }
            catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or FormatException or InvalidCastException or OverflowException)
            {
                // An answer of the wrong shape is reported once and leaves the query's fallback in place.
                logMgr.log(d.m_type + " 应答无法读取: " + ex.GetType().Name);
                query.ExecuteJosnError("error");
            }
        }
    }

    // ---- login ----

    /// <summary>Device login: the record becomes {device id, no password, quick}; saved only when the login succeeds.</summary>
    public void loginWeixin(string deviceid)
    {
        Seams.Screens.ShowConnecting("", null, false);
        DataMgr.getMe().m_localData = new LocalData { youxiang = deviceid, mima = "", isquicklogin = true };
        setyuyan.getMe().send();
        speedLogin.getMe().send(deviceid);
    }

    /// <summary>E-mail login: the record becomes {e-mail, password, not quick}; saved only when the login succeeds.</summary>
    public void YouxiangLogin(string youxiang, string mima, string deviceid)
    {
        Seams.Screens.ShowConnecting("", null, false);
        DataMgr.getMe().m_localData = new LocalData { youxiang = youxiang, mima = mima, isquicklogin = false };
        setyuyan.getMe().send();
        yx_getyzm.getMe().Send(youxiang, mima, deviceid);
    }

    /// <summary>The logout when the player changes account.</summary>
    public void exit() => player_exit.getMe().send();

    /// <summary>Registration with e-mail, password and the mailed verification code.</summary>
    public void YouxiangZhuce(string youxiang, string mima, string yanzhenma) => zhuce_acc_mima.getMe().send(youxiang, mima, yanzhenma);

    /// <summary>Asks the lobby to mail a verification code to the address; every call sends.</summary>
    public void Getyanzhenma(string youxiang) => getyanzhengma.getMe().send(youxiang);

    /// <summary>Password recovery with the address and its verification code.</summary>
    public void Getmima(string youxiang, string yanzhenma) => yx_wangji.getMe().Send(youxiang, yanzhenma);

    /// <summary>Binds an e-mail address and password to the signed-in play id and this device.</summary>
    public void Bangdingyouxiang(string youxiang, string mima, string yanzhengma, string playid, string devid) =>
        yx_bind.getMe().Send(youxiang, mima, yanzhengma, playid, devid);

    /// <summary>Asks whether the account is bound to an e-mail address.</summary>
    public void GetIsBangdingyouxiang(string acc, string playid) => yx_isbang.getMe().Send(acc, playid);

    /// <summary>Asks for the login announcement.</summary>
    public void Sendgetgonggao() => gonggao.getMe().send();

    /// <summary>Claims the month card's daily reward.</summary>
    public void getyuekalingqu() => yueka_lingqu.getMe().send();

    /// <summary>The channel reopened while signed in: the same login again from the record.</summary>
    public void LoginAgain()
    {
        LocalData r = DataMgr.getMe().m_localData;
        if (r.isquicklogin) loginWeixin(r.youxiang);
        else YouxiangLogin(r.youxiang, r.mima, Seams.DeviceIdentifier());
    }

    /// <summary>
    /// The part of a successful login that belongs to the facade, after the account and profile are filled:
    /// the login state, the overlay, and in the login scene the saved record and the first-login flag.
    /// </summary>
    public void OnLoginOk(string loginid, string chucilogin)
    {
        m_loginServer = true;
        m_islogin = true;
        m_loginid = loginid;
        Seams.Screens.HideConnecting();
        if (SceneManager.ActiveSceneName != LoginScene) return;
        if (!DataMgr.getMe().SaveData_Local()) logMgr.log("登录记录未保存");
        // The lobby counts a login as the first one only once: a player who changed server before entering
        // the game logs in again as "not first", and would never get the name prompt and the guide.
        string id = Account.getMe().getPlayIdStr();
        ischucilogin = chucilogin == "0" || firstLoginPending == id;
        firstLoginPending = ischucilogin ? id : null;
    }

    /// <summary>The home scene was entered: the first login, if this was one, has had its turn.</summary>
    public void EnteredHome() => firstLoginPending = null;

    /// <summary>A refused device login; the screens open the login screen again first when in the login scene.</summary>
    public void onloginWeixinError(string text)
    {
        Seams.Screens.HideConnecting();
        m_loginServer = false;
        logMgr.log("onloginWeixinError");
        Seams.Screens.ShowNotice(NetworkFailedText + text);
    }

    public void OnYouxiangLoginError(string text)
    {
        Seams.Screens.HideConnecting();
        m_loginServer = false;
        logMgr.log("onyouxiangloginError");
        Seams.Screens.ShowNotice(text);
    }

    public void onExitOk()
    {
        m_loginServer = false;
        m_islogin = false;
        logMgr.log("onExitOk");
    }

    public void OnIsbangdingOk(string text) => isbangding = text == "true";

    public void OnIsbangdingError() => isbangding = true;

    // ---- profile, stamina, gold ----

    public void savePifuData(string data, string playid)
    {
        if (data == m_sendcundang) return;
        m_sendcundang = data;
        saveData.getMe().send(data);
    }

    public void getTili() => MasterServer.getTili.getMe().send();

    public void set_Touxiang(string path) => MasterServer.set_Touxiang.getMe().send(path);

    public void setName(string name) => MasterServer.setName.getMe().send(name);

    public void DeleteTili(int amount) => deleteTili.getMe().send(amount);

    public void DeleteGold(int amount) => UseMoney(amount);

    public void AddGold(int amount) => addGold.getMe().send(amount);

    /// <summary>
    /// Spends gold through the lobby without waiting on the answer (it still settles its place in <see cref="Spends"/>);
    /// the caller has lowered the local gold. With the channel down the request still goes to the channel, whose
    /// rule for a missing socket tells the player in Home and in a match.
    /// </summary>
    public void UseMoney(int gold)
    {
        if (IsConnected) SpendGold(gold, static (_, _) => { });
        else deleteGold.getMe().send(gold.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Gold spends waiting for the lobby's answer.</summary>
    public GoldSpends Spends { get; } = new();

    /// <summary>
    /// Spends <paramref name="gold"/> through the lobby; <paramref name="settle"/> runs once the lobby has
    /// answered: true (the account's gold already lowered to what the lobby holds) or false with the text to
    /// show. With the channel down it is refused at once and nothing is sent.
    /// </summary>
    public void SpendGold(int gold, Action<bool, string> settle)
    {
        if (!IsConnected)
        {
            settle(false, GoldSpends.LostText);
            return;
        }
        Spends.Add(gold, settle);
        deleteGold.getMe().send(gold.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Redeems a gift code; a channel that is down gives the failure text at once.</summary>
    public void SendCDkey(string playid, string code)
    {
        if (!IsConnected)
        {
            LobbyReplies.Current.OnCDkeyError(GiftCodeOfflineText);
            return;
        }
        duihuanmaCheck.getMe().send(code);
    }

    public const string GiftCodeOfflineText = "兑换失败，请检查网络";

    /// <summary>Asks whether the time-limited skin sale is open.</summary>
    public void SendtimeLimit(string playid) => TimeLimit.getMe().send();

    /// <summary>Asks for the days left on the month card.</summary>
    public void getyuekaInfo() => yueka_getInfo.getMe().send();

    // ---- month card, announcement, gift codes, the skin event ----

    public const string MonthCardClaimedText = "领取月卡每日奖励100金币";
    public const string GoldRewardImage = "ui_new/ui_new/duihuanma/jinbi";
    public const string RewardImageFolder = "ui_new/ui_new/duihuanma/";

    /// <summary>The announcement text and the first-login flag it came with; raised on the main thread (the announcement dialog listens).</summary>
    public event Action<string, bool>? AnnouncementArrived;

    /// <summary>A gift code was granted: the gift-code dialog closes.</summary>
    public event Action? GiftCodeAccepted;

    /// <summary>A gift code was refused, with the lobby's text: the gift-code failure dialog opens.</summary>
    public event Action<string>? GiftCodeRefused;

    /// <summary>The last announcement, or null before one arrived.</summary>
    public string? m_gonggao;

    /// <summary>The month card's remaining days; a text that is not a whole number is refused before the account changes.</summary>
    public void ongetyuekaInfoOk(string text) => Account.getMe().m_YueKaShengYuDay = LobbyReader.ToInt(text, "shengyuday");

    public void ongetyuekaInfoError(string text) => Seams.Screens.ShowNotice(text);

    /// <summary>The daily claim: the gold grows by the granted amount and the box says so.</summary>
    public void OnyuekalingquOk(string text)
    {
        Account.getMe().m_gold += LobbyReader.ToInt(text, "addgold");
        Seams.Screens.ShowNotice(MonthCardClaimedText);
    }

    public void OnyuekalingquError(string text) { }

    public void OngetgonggaoOk(string text)
    {
        m_gonggao = text;
        AnnouncementArrived?.Invoke(text, ischucilogin);
    }

    public void OngetgonggaoError(string text) { }

    /// <summary>
    /// A granted gift: gold first, then a skin, each closing the gift-code dialog and queuing its reward pop-up;
    /// then the next queued reward shows. A gold or skin text that is not a whole number changes nothing.
    /// </summary>
    public void OnCDkeOk(string gold, string pifu)
    {
        int addGold = gold.Length > 0 ? LobbyReader.ToInt(gold, "gold") : 0;
        int skin = pifu.Length > 0 ? LobbyReader.ToInt(pifu, "pifu") : -1;
        ILobbyReplies replies = LobbyReplies.Current;
        if (gold.Length > 0)
        {
            Account.getMe().m_gold += addGold;
            GiftCodeAccepted?.Invoke();
            replies.QueueReward(GoldRewardImage, gold);
        }
        if (pifu.Length > 0)
        {
            replies.UnLockSkin(skin);
            GiftCodeAccepted?.Invoke();
            replies.QueueReward(RewardImageFolder + pifu, "+1");
        }
        replies.NextReward();
    }

    /// <summary>A refused gift code: the failure dialog with the lobby's text (the notice box until that dialog exists).</summary>
    public void OnCDkeyError(string text)
    {
        if (GiftCodeRefused != null) GiftCodeRefused(text);
        else Seams.Screens.ShowNotice(text);
    }

    public void OnTimelimitOk() => Seams.Skins.SetTimeLimitedSale(true);

    public void OnTimelimitError() => Seams.Skins.SetTimeLimitedSale(false);

    // ---- relay proxies ----

    /// <summary>Addresses waiting for their ICMP ping, oldest first.</summary>
    public Queue<proxyipport> _proxyipport_list_ip_ping = new();

    /// <summary>Addresses already pinged, with their ping, in the order the pings ended.</summary>
    public List<proxyipport> _proxyipport_list_ipv4 = new();

    /// <summary>Restarts the relay-proxy search: earlier results are dropped and the chosen lobby server is asked for its proxies.</summary>
    public void httpgetProxylist()
    {
        _proxyipport_list_ip_ping = new Queue<proxyipport>();
        _proxyipport_list_ipv4 = new List<proxyipport>();
        Query<httpproxyudp>().Send();
    }

    /// <summary>
    /// The proxy list: every property's value {"ip", "port", "isipv6"} is queued for a ping, in order; the first
    /// value that is not such an object ends the reading (so an "errormsg" answer queues nothing). An answer that
    /// is not a JSON object is dropped.
    /// </summary>
    public void OnproxyudpOk(string text)
    {
        if (IOHelper.ParseToken(text) is not JObject o)
        {
            logMgr.log("httpproxyudp 应答不是对象，已丢弃");
            return;
        }
        foreach (JProperty p in o.Properties())
        {
            if (p.Value is not JObject v || Text(v, "ip") is not { Length: > 0 } ip
                || !int.TryParse(Text(v, "port"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int port)
                || !bool.TryParse(Text(v, "isipv6"), out bool isipv6))
                break;
            addPingIP(ip, port, isipv6);
        }
    }

    /// <summary>Queues an address for one ICMP ping (relay proxies, and room servers of the room list).</summary>
    public void addPingIP(string ip, int port, bool isipv6) =>
        _proxyipport_list_ip_ping.Enqueue(new proxyipport { ip = ip, port = port, isipv6 = isipv6 });

    /// <summary>Step 2 of the pump: the next queued address is measured when no measurement runs; one at a time.</summary>
    public void loopping()
    {
        if (_proxyipport_list_ip_ping.Count == 0 || ICMPPing.Running != null || ICMPPing.s_ip.Length > 0) return;
        Ping(_proxyipport_list_ip_ping.Dequeue());
    }

    // Apart, as the callback's captured address would otherwise be allocated on every step, waiting or not.
    private void Ping(proxyipport next) => ICMPPing.CreatePing(next, ms => pingcalback(next, ms));

    /// <summary>A measurement ended: the address joins the pinged list that is current now (a newer search's, if one started).</summary>
    public void pingcalback(proxyipport measured, int ping)
    {
        measured.ping = ping;
        _proxyipport_list_ipv4.Add(measured);
    }

    /// <summary>
    /// The relay proxy to use: of the pinged addresses of the current IP family, the first with the lowest ping
    /// below 1000 ms; null when there is none.
    /// </summary>
    public proxyipport? getproxyipport()
    {
        bool v6 = GetNetStyle.IsIpv6();
        proxyipport? best = null;
        int bestPing = 1000;
        foreach (proxyipport p in _proxyipport_list_ipv4)
        {
            // -1 is "no network at all": such an address was never reached.
            if (p.isipv6 != v6 || p.ping < 0 || p.ping >= bestPing) continue;
            best = p;
            bestPing = p.ping;
        }
        return best;
    }

    public void ShutdownPlayerChannel() => playerwebsocketMgr.getMe().shutdown();

    public void SceneReady() => LobbyReplies.Current.SceneReady();

    public bool LobbyChosen => playerwebsocketMgr.getMe().loginServerPort != 0;

    public void RefreshAccount() => getdata.getMe().send(m_loginid);

    public string urltoip(string host) => playerwebsocketMgr.urltoip(host);

    // ---- rooms ----

    public void returnRoomList()
    {
        m_roomlists = null;
        Seams.Screens.RoomListRequested();
        MasterServer.getroomlist.getMe().send();
    }

    public void getroomlist() => returnRoomList();

    /// <summary>Reads the room list answer's "data" object into <see cref="m_roomlists"/>, in answer order.</summary>
    public void onRoomListOk(string text, JObject reply)
    {
        logMgr.log("onRoomListOk:" + text);
        var list = new List<roomInfo>();
        m_roomlists = list;
        if (reply["data"] is not JObject data) return;
        foreach (JProperty p in data.Properties())
        {
            var r = new roomInfo { roomId = p.Name };
            list.Add(r);
            if (p.Value is not JObject o) continue;
            r.roomName = Text(o, "name") ?? r.roomName;
            if (Text(o, "roomid") is { } id)
            {
                r.roomId = id;
                logMgr.log("onRoomListOk roomid：" + id);
            }
            r.playerNum = Int(o, "playerSize", r.playerNum);
            r.roomIcon = Text(o, "touxiang") ?? r.roomIcon;
            r.masterIp = Text(o, "MasterIp") ?? r.masterIp;
            r.masterPort = Int(o, "MasterPort", r.masterPort);
            r.maxplaysize = Int(o, "maxplaysize", r.maxplaysize);
        }
        Seams.Screens.RoomListAnswered(list);
    }

    public void onRoomListError(string text)
    {
        m_roomlists = null;
        Seams.Screens.RoomListAnswered(Array.Empty<roomInfo>());
        Seams.Screens.HideConnecting();
        if (text != NoRoomsText) Seams.Screens.ShowNotice(text);
    }

    /// <summary>Quick match: a room of the cached list chosen by ping, or the lobby's choice without a list.</summary>
    public void pipei() => pipeiChoose();

    /// <summary>Quick match; true once the request is out.</summary>
    public bool pipeiChoose()
    {
        string avatar = Account.getMe().m_touxiang ?? "";
        List<roomInfo>? rooms = m_roomlists;
        if (rooms == null || rooms.Count == 0)
        {
            _pipei.getMe().send("", avatar);
            return true;
        }
        foreach (roomInfo r in rooms) r.ping = ICMPPing.getPing(r.masterIp);
        roomInfo? chosen = ChooseQuickMatchRoom(rooms);
        _pipei.getMe().send(chosen?.roomId ?? "", avatar);
        return true;
    }

    /// <summary>
    /// The quick match's choice among rooms with their pings: of the rooms not full, in list order, the first
    /// with one player and a ping below 100, else the first below 100, else the first below 150, else the
    /// first; null when every room is full.
    /// </summary>
    public static roomInfo? ChooseQuickMatchRoom(IReadOnlyList<roomInfo> rooms)
    {
        List<roomInfo> open = rooms.Where(r => !r.isfull()).ToList();
        if (open.Count == 0) return null;
        return open.FirstOrDefault(r => r.playerNum == 1 && r.ping < 100)
            ?? open.FirstOrDefault(r => r.ping < 100)
            ?? open.FirstOrDefault(r => r.ping < 150)
            ?? open[0];
    }

    /// <summary>Joins a room by id and password; refused locally for the room the player is already in outside Home.</summary>
    public bool findConnectRoom(string roomid, string mima)
    {
        bool home = tl_GameManager.HasInstance && tl_GameManager.Instance.GetMode() == GameMode.Home;
        if (!home && pClientRoomMgr.HasInstance && roomid == pClientRoomMgr.Instance.m_roomId)
        {
            Seams.Screens.ShowNotice(NoSuchRoomText);
            return false;
        }
        findRoom.getMe().send("", roomid, mima);
        return true;
    }

    /// <summary>Creates a room; the connecting overlay's time-out resends by the retry counter.</summary>
    public void createRoom(string roomname, string touxiang, string mima, int roomsize, bool isfirst)
    {
        if (isfirst) m_createRoomNum = 2;
        m_roomname = roomname;
        m_touxiang = touxiang;
        m_mima = mima;
        m_roomsize = roomsize;
        _createRoom.getMe().send(roomname, touxiang, mima, roomsize);
        Seams.Screens.ShowConnecting(CreatingRoomText, OnCreateRoomError, false);
    }

    /// <summary>The create-room overlay ran out: the second and every later time-out resends.</summary>
    public void OnCreateRoomError()
    {
        m_createRoomNum--;
        if (m_createRoomNum <= 0) createRoom(m_roomname ?? "", m_touxiang, m_mima, m_roomsize, false);
    }

    public bool speedChanage()
    {
        string current = pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_roomId : "";
        qiehuanfangjian.getMe().send(current, Account.getMe().m_touxiang ?? "");
        return false;
    }

    public void onChanageroomOk(string roomid, string ip, string port, string? ticket)
    {
        if (pClientRoomMgr.HasInstance && roomid == pClientRoomMgr.Instance.m_roomId)
        {
            Seams.Screens.HideConnecting();
            Seams.Screens.ShowNotice(NoRoomToSwitchText);
            return;
        }
        if (pClientRoomMgr.HasInstance) pClientRoomMgr.Instance.shutdown(false);
        EnterRoom(roomid, ip, port, ticket);
    }

    public void outRoom() => _outRoom.getMe().send();

    public void GetIsZeVezaRivRoom(string playerid, string roomid) => isInRoom.getMe().send(roomid);

    /// <summary>A room refusal: the overlay goes and the lobby's text is shown.</summary>
    public void OnRoomError(string text, string? log)
    {
        Seams.Screens.HideConnecting();
        if (log != null) logMgr.log(log);
        Seams.Screens.ShowNotice(text);
    }

    /// <summary>
    /// The lobby named a room: its id and address go into the room record and the room link starts. The
    /// single place where the room's ticket from the lobby's answer reaches the room link.
    /// </summary>
    public void EnterRoom(string roomid, string ip, string port, string? ticket)
    {
        if (!int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) || p <= 0 || p > 65535 || string.IsNullOrWhiteSpace(ip))
        {
            // A room the link cannot reach is a refusal, not a join that hangs.
            OnRoomError(NetworkFailedText, "room answer without a usable address: " + ip + ":" + port);
            return;
        }
        pClientRoomMgr room = pClientRoomMgr.Instance;
        room.m_roomId = roomid;
        room.m_MasterServerip = ip;
        room.m_MasterServerPort = p;
        // A ticket from another room must not ride along to this one.
        clientMsgLogin.getMe().m_roomTicket = string.IsNullOrEmpty(ticket) ? null : ticket;
        pClientMgr.getMe().connectPServer(ip, p, ip, p);
    }

    // ---- version ----

    /// <summary>The update box's text: the app's version goes in for {0}, the lobby's for {1}.</summary>
    public const string NewVersionText = "您当前的版本为{0}，最新版为{1}，将前往AppStore下载最新版本。";

    /// <summary>Asks the lobby for its version; only the first call of the run sends.</summary>
    public void GetVersion()
    {
        if (g_getversion == 0) getVersion.getMe().send();
        g_getversion = 1;
    }

    /// <summary>The lobby's version: when it is newer than the app's, a box sends the player to the store page.</summary>
    public void OnGetVersionOkEx(string? version)
    {
        logMgr.log("服务器版本：" + version);
        string own = CommonConstants.GAMEVERSION;
        if (!IsLobbyNewer(own, version)) return;
        string text = LanguageManager.getMe().Shown(NewVersionText).Replace("{0}", own, StringComparison.Ordinal).Replace("{1}", version, StringComparison.Ordinal);
        Seams.Screens.ShowUpdateNotice(text, static () => GetNetStyle.OpenAppStore(StoreId()));
    }

    /// <summary>The same as <see cref="OnGetVersionOkEx"/>; nothing calls it.</summary>
    public void OnGetVersionOk(string? version) => OnGetVersionOkEx(version);

    /// <summary>A failed version query: the notice with the error, and the app quits on its OK; nothing calls it.</summary>
    public void OnGetVersionError(string error) =>
        Seams.Screens.ShowNotice(error, static () => tl_GameManager.Instance.ExitGame());

    /// <summary>
    /// True when the lobby's version, read as a decimal number, is greater than the app's. A text that does
    /// not read as a number never counts as newer (logged).
    /// </summary>
    public static bool IsLobbyNewer(string app, string? lobby)
    {
        if (!TryVersion(app, out float a) || !TryVersion(lobby, out float l))
        {
            logMgr.log("版本号无法读取: " + app + " / " + lobby);
            return false;
        }
        return a < l;
    }

    /// <summary>The deployment's store identifier: the host setting "store_id".</summary>
    public static string StoreId() =>
        GameHost.Current.Settings.TryGetValue("store_id", out string? id) && !string.IsNullOrWhiteSpace(id) ? id.Trim() : DefaultStoreId;

    public const string DefaultStoreId = "com.ragbrawl.game";

    private static bool TryVersion(string? text, out float v) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>A member of an answer as text (numbers in invariant form); null when absent or null.</summary>
    internal static string? Text(JObject o, string key) => o[key] is JValue { Value: not null } v ? Convert.ToString(v.Value, CultureInfo.InvariantCulture) : null;

    /// <summary>A member of an answer read as a whole number from its text; <paramref name="fallback"/> when it is not one.</summary>
    internal static int Int(JObject o, string key, int fallback) =>
        int.TryParse(Text(o, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : fallback;
}
