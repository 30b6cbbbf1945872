using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The room list: the lobby's rooms, one per row, sorted by delay. Room servers are measured one at a
/// time; the best one is reported to the lobby only when it beats every earlier report of the process.
/// </summary>
public sealed class ui_roomlist : FlaggedScreen<ui_roomlist>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_roomlist";

    public const string RefreshingText = "刷新列表中...";
    public const string SearchingRoomText = "搜索该房间中...";
    public const float PingSeconds = 0.1f;

    public QuickMacthBtn? m_quickMacthBtn;
    public int index;
    public RoomData[] roomdatas = Array.Empty<RoomData>();
    public List<roomInfo>? m_pingRoomInfoList;
    public roomInfo? m_curPingRoom;

    private static readonly HostValue<long> pingnum = new(1000);
    private static readonly HostLocal<string> minping = new();

    /// <summary>The room-server address last reported to the lobby as the best.</summary>
    public static string g_minping
    {
        get => minping.Value ?? "";
        set => minping.Value = value;
    }

    /// <summary>The lowest delay reported so far (1000 at start).</summary>
    public static long g_pingnum
    {
        get => pingnum.Value;
        set => pingnum.Value = value;
    }

    /// <summary>The template of the tutorial screen, over which the list does not open either.</summary>
    public const string TutorialTemplate = "Prefabs/ui/ui_Tutorial";

    /// <summary>True when a screen is open over which the list does not open.</summary>
    public static bool Blocked() =>
        ScreenOps.IsOpen(ui_creatRoom._ReloadingRoomUIContext) || ContextManager.Instance.IsOpen(TutorialTemplate)
        || ScreenOps.IsOpen(ui_searchRoom._ReloadingRoomUIContext) || ScreenOps.IsOpen(ui_fightRoom._ReloadingRoomUIContext)
        || ScreenOps.IsOpen(ui_messageBox1._ReloadingRoomUIContext) || ScreenOps.IsOpen(ui_messageBox2._ReloadingRoomUIContext);

    public static new void ShowOrHide(bool flag)
    {
        if (flag)
        {
            if (Blocked()) return;
            FlaggedScreen<ui_roomlist>.ShowOrHide(true);
            return;
        }
        FlaggedScreen<ui_roomlist>.ShowOrHide(false);
        p2pPing.getMe().reset();
    }

    /// <summary>
    /// The back key while the list is open: closes the top screen and disarms the home scene's room-list
    /// zone, so a figure still standing in it does not reopen the list at once.
    /// </summary>
    public static void BackKey()
    {
        UIManager.Instance.HideTopUI();
        creatroomlist.flag2 = false;
    }

    public static ui_roomlist? getMe() => ScreenOps.Guarded<ui_roomlist>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        roomdatas = GetComponentsInChildren<RoomData>(true).ToArray();
        m_quickMacthBtn = GetComponentInChildren<QuickMacthBtn>(true);
    }

    protected override void OnStart()
    {
        index = 0;
        LoginServerMgr.getMe().returnRoomList();
        StartRoutine(Measure());
    }

    private IEnumerator Measure()
    {
        while (true)
        {
            updatePing();
            yield return new WaitSeconds(PingSeconds);
        }
    }

    /// <summary>A room-list reply (empty when the request failed).</summary>
    public void UpdateRoomList(IReadOnlyList<roomInfo> list)
    {
        if (list.Count == 0)
        {
            UpdateRoomListEx(list);
            return;
        }
        m_pingRoomInfoList = list.ToList();
        m_curPingRoom = null;
    }

    public void SetDontPiPei()
    {
        Ragbrawl.Game.Core.Services.Seams.Screens.ShowConnecting(RefreshingText, null, false);
        m_quickMacthBtn?.DontClick();
    }

    public void SetCanPiPei()
    {
        Ragbrawl.Game.Core.Services.Seams.Screens.HideConnecting();
        m_quickMacthBtn?.CanClick();
    }

    /// <summary>Starts the next room's measurement, one room at a time.</summary>
    public void updatePing()
    {
        if (m_curPingRoom is { pingstate_master: 1 }) return;
        if (m_pingRoomInfoList == null) return;
        roomInfo? next = m_pingRoomInfoList.FirstOrDefault(r => r.pingstate_master == 0);
        if (next == null) return;
        next.pingstate_master = 1;
        m_curPingRoom = next;
        LoginServerMgr lobby = LoginServerMgr.getMe();
        long icmp = ICMPPing.getPing(next.masterIp);
        bool v6 = GetNetStyle.IsIpv6();
        if (icmp < 200) lobby.addPingIP(next.masterIp, next.masterPort, v6);
        p2pPing.getMe().ping(next.masterIp, next.masterPort, Onp2pPingBtnback, v6);
        Onp2pPingBtnback(icmp);
    }

    /// <summary>One delay result for the room being measured.</summary>
    public void Onp2pPingBtnback(long p)
    {
        roomInfo? room = m_curPingRoom;
        if (room == null) return;
        if (room.pingstate_master == 1) room.pingstate_master = 2;
        if (room.ping < p) return;
        if (p < g_pingnum)
        {
            g_pingnum = p;
            g_minping = room.masterIp;
            MasterServer.setMinPing.getMe().send(room.masterIp);
        }
        room.ping = p;
        m_curPingRoom = null;
        if (m_pingRoomInfoList != null) UpdateRoomListEx(m_pingRoomInfoList);
    }

    /// <summary>The rooms by delay, ascending; equal delays keep the lobby's order.</summary>
    public static List<roomInfo> Sorted(IEnumerable<roomInfo> rooms) => rooms.OrderBy(r => r.ping).ToList();

    /// <summary>Fills the rows with the fastest rooms; the rest of the rows are emptied.</summary>
    public void UpdateRoomListEx(IReadOnlyList<roomInfo> list)
    {
        index = 0;
        foreach (roomInfo r in Sorted(list))
        {
            if (index >= roomdatas.Length) break;
            roomdatas[index].UpdateRoomDate(r.masterIp, RoomData.ShownName(r.roomName), r.roomId, r.playerNum.ToString(System.Globalization.CultureInfo.InvariantCulture),
                r.maxplaysize.ToString(System.Globalization.CultureInfo.InvariantCulture), r.roomIcon, r.ping);
            index++;
        }
        for (int k = index; k < roomdatas.Length; k++) roomdatas[k].ClearRoomDate();
    }
}
