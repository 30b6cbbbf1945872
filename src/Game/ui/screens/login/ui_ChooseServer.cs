using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using MasterServer;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The server choice of the login scene: asks for the server list, measures every server's delay and free
/// rooms, picks the best one by itself (or takes the player's choice from the dropdown) and opens the lobby
/// channel to it. A second visit (change of server) measures and chooses again.
/// </summary>
public sealed class ui_ChooseServer : BaseUI, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_ChooseServer";

    public const string ConnectingText = "连接服务器中...";
    public const string SceneName = "login";

    /// <summary>Time-out of the connecting overlay this screen shows, seconds.</summary>
    public const float OverlayTimeout = 20f;

    /// <summary>After this many seconds with the list the choice is made with what is known.</summary>
    public const float ChoiceDeadline = 10f;

    /// <summary>A delay is kept only below this, ms.</summary>
    public const int PingCeiling = 300;

    /// <summary>A candidate with at most this many free rooms gives way to a server with more than <see cref="RoomsWanted"/>.</summary>
    public const int FewRooms = 4, RoomsWanted = 5;

    /// <summary>The delay a server needs to take over from a candidate with few rooms, ms.</summary>
    public const int PingGoodEnough = 119;

    public const string ChosenText = "已选择延迟最低的服务器";

    private static readonly ScreenKey key = new(TemplatePath);
    private static readonly HostLocal<ServerInfo> curServer = new();
    private static readonly HostValue<bool> playerChoosesNext = new(false);

    /// <summary>
    /// This visit was asked for by the player (change of server): the measured best server is only
    /// preselected, the list shows every server with its delay, and the confirm button connects.
    /// </summary>
    public bool PlayerChooses { get; private set; }

    // The dropdown's option texts as last shown (rebuilt only when a delay changes).
    private string[] shownOptions = [];

    public UIButton? m_Queding;
    public Dropdown? m_dropDownItem;
    public ServerInfo[]? m_serverInfos;
    public ServerInfo? m_curMinPIng;
    public float m_timeloop;
    public bool m_initServerList;

    /// <summary>The caption under the dropdown (measuring, chosen).</summary>
    public LanguageText? m_state;

    // Servers whose free-room query is out: one query per server in flight, never one per frame.
    private readonly HashSet<ServerInfo> roomsAsked = new(ReferenceEqualityComparer.Instance);

    public static BaseContext _ReloadingRoomUIContext => key.Context;

    /// <summary>The chosen server; kept for the whole run.</summary>
    public static ServerInfo? m_curServer
    {
        get => curServer.Value;
        set => curServer.Value = value;
    }

    /// <summary>Opens the screen for the player's own choice (the change-server button).</summary>
    public static void ShowForPlayersChoice()
    {
        playerChoosesNext.Value = true;
        ShowOrHide(true);
        // Not opened (outside the login scene): the next opening is an ordinary one.
        if (getMe() == null) playerChoosesNext.Value = false;
    }

    /// <summary>Opening does nothing outside the login scene; closing always closes.</summary>
    public static void ShowOrHide(bool show)
    {
        if (show && SceneManager.ActiveSceneName != SceneName) return;
        key.ShowOrHide(show);
    }

    public static ui_ChooseServer? getMe() => ScreenOps.Guarded<ui_ChooseServer>(key.Context);

    protected override void OnCreate()
    {
        base.OnCreate();
        PlayerChooses = playerChoosesNext.Value;
        playerChoosesNext.Value = false;
        if (m_dropDownItem != null) m_dropDownItem.OnValueChanged += Dropdown_OnValueChanged;
        if (m_Queding != null)
        {
            m_Queding.OnClick += Queding_onClick;
            m_Queding.Interactable = false;
        }
        if (Sampling) return;
        if (SceneManager.ActiveSceneName == SceneName) LoginBackdrop.Ensure();
        LoginServerMgr lobby = LoginServerMgr.getMe();
        // A list of an earlier visit is not this visit's answer.
        lobby.m_serverlist = null;
        lobby.getServerlist();
        ui_netConnecting.setString(ConnectingText, null);
        if (ui_netConnecting.getMe() is { } overlay) overlay.m_chaoshijian = OverlayTimeout;
    }

    /// <summary>The gallery shows the screen with sample servers: nothing is fetched, measured or connected.</summary>
    public static bool Sampling
    {
        get => sampling.Value;
        set => sampling.Value = value;
    }

    private static readonly HostValue<bool> sampling = new(false);

    /// <summary>Opens the screen in any scene with <paramref name="samples"/> as its measured list (the gallery).</summary>
    public static void ShowSample(ServerInfo[] samples)
    {
        Sampling = true;
        key.ShowOrHide(true);
        if (getMe() is not { } s) return;
        s.UpdateServerList(samples);
        s.m_initServerList = true;
        ScreenOps.SetText(s.m_state, ChosenText);
        if (samples.Length > 0) s.m_dropDownItem?.SetCaption(OptionText(samples[0]));
    }

    /// <summary>The list arrived: the dropdown offers the servers by name, and the confirm button may be pressed.</summary>
    public void UpdateServerList(ServerInfo[] list)
    {
        m_serverInfos = list;
        roomsAsked.Clear();
        shownOptions = list.Select(s => PlayerChooses ? OptionText(s) : s.ShownName).ToArray();
        m_dropDownItem?.SetOptions(shownOptions);
        if (m_Queding != null) m_Queding.Interactable = true;
        ScreenOps.SetText(m_state, "正在测速...");
    }

    /// <summary>A free-room count for this screen's entries of (<paramref name="ip"/>, <paramref name="port"/>).</summary>
    public void SetFreeRooms(string ip, int port, int count)
    {
        if (m_serverInfos == null) return;
        foreach (ServerInfo s in m_serverInfos)
        {
            if (s.loginIP != ip || s.httpport != port) continue;
            s.m_unroomsize = count;
        }
    }

    protected override void OnFrame()
    {
        if (m_serverInfos == null && !Sampling && LoginServerMgr.getMe().m_serverlist is { } arrived) UpdateServerList(arrived.ToArray());
        if (m_initServerList || m_serverInfos is not { Length: > 0 } list) return;
        Measure(list, Time.DeltaTime);
    }

    /// <summary>A server as the player's list shows it: its name and its delay once measured.</summary>
    public static string OptionText(ServerInfo s) =>
        s.ShownName + "   " + (s.m_pingtime >= 0 ? s.m_pingtime.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms" : "…");

    // The player's list follows the delays as they come in.
    private void ShowDelays(ServerInfo[] list)
    {
        if (!PlayerChooses || m_dropDownItem == null) return;
        string[] now = list.Select(OptionText).ToArray();
        if (now.SequenceEqual(shownOptions)) return;
        int chosen = m_dropDownItem.value;
        shownOptions = now;
        m_dropDownItem.SetOptions(now);
        m_dropDownItem.Select(chosen);
    }

    /// <summary>One frame of measuring and the automatic choice.</summary>
    public void Measure(ServerInfo[] list, float dt)
    {
        m_timeloop += dt;
        bool missing = false;
        foreach (ServerInfo s in list)
        {
            if (s.m_pingtime < 0)
            {
                int ping = ICMPPing.getPing(s.pingIP);
                if (ping < PingCeiling) s.m_pingtime = (int)ping;
                missing = true;
            }
            if (Faster(s, m_curMinPIng)) SetCandidate(s);
        }
        ShowDelays(list);
        foreach (ServerInfo s in list)
        {
            if (s.m_unroomsize >= 0) continue;
            missing = true;
            AskRooms(s);
        }
        if (m_curMinPIng != null && m_curMinPIng.m_unroomsize <= FewRooms)
        {
            foreach (ServerInfo s in list)
                if (s.m_unroomsize > RoomsWanted && s.m_pingtime >= 0 && s.m_pingtime <= PingGoodEnough) SetCandidate(s);
        }
        if (!missing) initServerList();
        if (m_timeloop > ChoiceDeadline && m_curMinPIng != null) initServerList();
    }

    /// <summary>
    /// Whether <paramref name="s"/> should replace the candidate by delay. A server not measured yet (or
    /// never answering) never displaces a measured one, so a dead server is chosen only when nothing answered.
    /// </summary>
    public static bool Faster(ServerInfo s, ServerInfo? candidate) =>
        candidate == null || (s.m_pingtime >= 0 && (candidate.m_pingtime < 0 || s.m_pingtime < candidate.m_pingtime));

    // At most one query per server in flight: a server is asked again only when its query could not be sent.
    private void AskRooms(ServerInfo s)
    {
        if (roomsAsked.Contains(s)) return;
        if (FreeRoomQuery.Current.Send(s.loginIP, s.httpport)) roomsAsked.Add(s);
    }

    private void SetCandidate(ServerInfo s)
    {
        m_curMinPIng = s;
        logMgr.log("m_curMinPIng ping ip:" + s.pingIP);
        logMgr.log("m_curMinPIng ping ms:" + s.m_pingtime);
    }

    /// <summary>The automatic choice, once per screen: the candidate is chosen, saved and connected to.</summary>
    public void initServerList()
    {
        if (m_initServerList) return;
        m_initServerList = true;
        logMgr.log("获取服务器列表成功 initServerList");
        m_curServer = m_curMinPIng;
        SaveChoice(m_curServer);
        CommonConstants.SetServerInfo(m_curServer);
        ui_netConnecting.ShowOrHide(false, null);
        if (PlayerChooses)
        {
            // The best server is preselected; the player looks at the list and confirms.
            int best = m_serverInfos is { } all && m_curServer != null ? Array.IndexOf(all, m_curServer) : -1;
            if (best >= 0) m_dropDownItem?.Select(best);
            ScreenOps.SetText(m_state, ChosenText);
            return;
        }
        if (m_dropDownItem is { Options.Count: > 0 } d) d.SetCaption(d.Options[0]);
        Queding_onClick();
    }

    public void Dropdown_OnValueChanged(int index)
    {
        if (m_serverInfos == null || index < 0 || index >= m_serverInfos.Length) return;
        m_curServer = m_serverInfos[index];
        SaveChoice(m_curServer);
    }

    /// <summary>Connects to the chosen server; a press before any server is chosen is ignored.</summary>
    public void Queding_onClick()
    {
        if (m_curServer is not { } chosen) return;
        ui_netConnecting_4v4.setString(ConnectingText);
        DataMgr.getMe().localDataPath = chosen.DataPath;
        CommonConstants.SetServerInfo(chosen);
        string host = GetNetStyle.IsIpv6() ? chosen.loginIPV6 : chosen.loginIP;
        playerwebsocketMgr.getMe().connent(host, chosen.playMsgServerPort);
        ShowOrHide(false);
    }

    private static void SaveChoice(ServerInfo? s)
    {
        if (s == null) return;
        DataMgr.getMe().m_ServerAndLanguageData.m_servername = s.ServerName;
        DataMgr.getMe().SaveData_ServerAndLanguage();
    }
}
