using System.Globalization;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The debug window's "Lobby" tab: the facade's operations by hand (connect, sign in by device or e-mail,
/// room list, quick match, join by id, create; month card, announcement, skin event, gift code, stamina
/// purchase) by hand, beside the screens. The password stays in this
/// panel's memory and goes only into the login request and the protected storage.
/// </summary>
public sealed class LobbyConsole
{
    public const int MaxEmail = 64;
    public const int MaxPassword = 32;
    public const int MaxRoomId = 16;
    public const int MaxRoomName = 24;
    public const int DefaultRoomSize = 4;

    private string email = "";
    private string password = "";
    private string roomId = "";
    private string roomPassword = "";
    // None until the player types there: the pre-filled name is the chosen language's and follows a switch.
    private string? roomName;

    /// <summary>The room name the tab offers before the player types one (a row of the language table).</summary>
    public const string DefaultRoomNameText = "新房间";
    private string giftCode = "";

    public const int MaxGiftCode = 32;

    /// <summary>One GUI pass of the tab.</summary>
    public void Draw(IImmediateGui gui)
    {
        LoginServerMgr f = LoginServerMgr.getMe();
        Account a = Account.getMe();
        bool connected = f.IsConnected;
        gui.Label(Tr(connected ? "大厅：已连接" : "大厅：未连接") + "  " + (f.m_islogin ? Tr("已登录 ") + a.getPlayIdStr() + " " + a.getPlayerName() : Tr("未登录")));

        if (f.m_serverlist is { } servers)
            foreach (Ragbrawl.Game.Core.ServerInfo info in servers)
                if (gui.Button(Tr("服务器 ") + info.ShownName)) f.ChooseServer(info);

        gui.BeginHorizontal();
        if (gui.Button(Tr("服务器列表"))) f.getServerlist();
        if (gui.Button(Tr("连接大厅"))) f.ConnectLobby();
        if (gui.Button(Tr("设备登录")) && connected) f.loginWeixin(Seams.DeviceIdentifier());
        gui.EndHorizontal();

        // One field a row: two with their captions run past the window in the longer languages.
        email = gui.TextField(Tr("请输入邮箱"), email, MaxEmail);
        gui.BeginHorizontal();
        password = gui.TextField(Tr("请输入密码"), password, MaxPassword, password: true);
        if (gui.Button(Tr("邮箱登录")) && connected && email.Length > 0) f.YouxiangLogin(email.Trim(), password, Seams.DeviceIdentifier());
        gui.EndHorizontal();

        if (!f.m_islogin) return;

        gui.BeginHorizontal();
        if (gui.Button(Tr("房间列表"))) f.returnRoomList();
        if (gui.Button(Tr("快速匹配")))
        {
            Seams.Screens.ShowConnecting(LoginServerMgr.SearchingRoomText, null, false);
            f.pipeiChoose();
        }
        gui.EndHorizontal();

        roomId = gui.TextField(Tr("房间号"), roomId, MaxRoomId);
        gui.BeginHorizontal();
        roomPassword = gui.TextField(Tr("房间密码"), roomPassword, MaxPassword, password: true);
        if (gui.Button(Tr("按号加入")) && roomId.Trim().Length > 0) f.findConnectRoom(roomId.Trim(), roomPassword);
        gui.EndHorizontal();

        gui.BeginHorizontal();
        string offered = roomName ?? Tr(DefaultRoomNameText);
        string name = gui.TextField(Tr("房间名"), offered, MaxRoomName);
        if (name != offered) roomName = name;
        if (gui.Button(Tr("创建房间")) && name.Trim().Length > 0)
            f.createRoom(name.Trim(), a.m_touxiang ?? "", roomPassword, DefaultRoomSize, true);
        gui.EndHorizontal();

        gui.Label(Tr("金币 ") + a.m_gold.ToString(CultureInfo.InvariantCulture) + Tr("  体力 ") + a.m_tili.ToString(CultureInfo.InvariantCulture)
            + Tr("  月卡剩余 {0} 天").Replace("{0}", a.m_YueKaShengYuDay.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        gui.BeginHorizontal();
        if (gui.Button(Tr("月卡信息"))) f.getyuekaInfo();
        if (gui.Button(Tr("领取月卡"))) f.getyuekalingqu();
        if (gui.Button(Tr("购买体力"))) a.GouMaiTili();
        gui.EndHorizontal();

        gui.BeginHorizontal();
        if (gui.Button(Tr("公告"))) f.Sendgetgonggao();
        if (gui.Button(Tr("限时活动"))) f.SendtimeLimit(a.getPlayIdStr());
        gui.EndHorizontal();
        gui.BeginHorizontal();
        giftCode = gui.TextField(Tr("兑换码"), giftCode, MaxGiftCode);
        if (gui.Button(Tr("兑换")) && giftCode.Trim().Length > 0) f.SendCDkey(a.getPlayIdStr(), giftCode.Trim());
        gui.EndHorizontal();
        if (f.m_gonggao is { } notice) gui.Label(Tr("公告：") + notice);

        if (f.m_roomlists is not { } rooms) return;
        if (rooms.Count == 0) gui.Label(Tr("暂无房间"));
        foreach (roomInfo r in rooms)
        {
            gui.BeginHorizontal();
            gui.Label(r.roomId + "  " + r.roomName + "  " + r.playerNum.ToString(CultureInfo.InvariantCulture) + "/"
                + r.maxplaysize.ToString(CultureInfo.InvariantCulture) + "  " + r.masterIp + ":" + r.masterPort.ToString(CultureInfo.InvariantCulture));
            if (gui.Button(Tr("加入 ") + r.roomId) && !r.isfull()) f.findConnectRoom(r.roomId, roomPassword);
            gui.EndHorizontal();
        }
    }

    private static string Tr(string text) => LanguageManager.getMe().Shown(text);
}
