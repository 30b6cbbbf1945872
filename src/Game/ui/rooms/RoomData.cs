using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>One row of the room list: empty text, or the room's name, number, players, icon, delay icon, region and join button.</summary>
public sealed class RoomData : Behaviour
{
    public const string FallbackIcon = "ui_new/ui_new/rooms/frame_mini_2";

    public LanguageText? m_NoneRoomText;
    public LanguageText? roomName;
    public LanguageText? roomId;
    public LanguageText? playNum;
    public UIImage? roomicon;
    public UIImage? ping;
    public UIButton? RoomBtn;
    public LanguageText? _text_ditu;
    private GameObject? hasRoom;

    /// <summary>The number of the room the row shows, as the lobby gave it; empty while the row is empty.</summary>
    public string ShownRoomId { get; private set; } = "";

    protected override void OnCreate()
    {
        Transform t = Transform;
        m_NoneRoomText = t.Find("noneRoomText")?.GameObject.GetComponent<LanguageText>();
        hasRoom = t.Find("HasRoom")?.GameObject;
        roomName = Find<LanguageText>("HasRoom/fangjianming");
        roomId = Find<LanguageText>("HasRoom/fangjianhao");
        playNum = Find<LanguageText>("HasRoom/renshu");
        roomicon = Find<UIImage>("HasRoom/touxiang/Image");
        ping = Find<UIImage>("HasRoom/net");
        RoomBtn = Find<UIButton>("HasRoom/RoomBtn");
        _text_ditu = Find<LanguageText>("HasRoom/youximoshi");
        hasRoom?.SetActive(false);
        if (RoomBtn != null) RoomBtn.OnClick += RoomBtn_Onclick;
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.GameObject.GetComponent<T>();

    /// <summary>True while the row shows a room.</summary>
    public bool HasRoom => hasRoom?.ActiveSelf == true;

    /// <summary>The name the lobby gives a room nobody named ("房间" and its number).</summary>
    public const string DefaultNameText = "房间{0}";

    /// <summary>
    /// A room's name as the list shows it: the lobby's name for a room nobody named is shown in the player's
    /// language ("房间12" as "Room 12"); a name a player gave is shown as given.
    /// </summary>
    public static string ShownName(string roomName)
    {
        const string prefix = "房间";
        if (roomName.Length <= prefix.Length || !roomName.StartsWith(prefix, StringComparison.Ordinal) || !roomName[prefix.Length..].All(char.IsAsciiDigit))
            return roomName;
        return LanguageManager.getMe().Shown(DefaultNameText).Replace("{0}", roomName[prefix.Length..], StringComparison.Ordinal);
    }

    /// <summary>The delay icon for a delay in milliseconds.</summary>
    public static string PingIcon(long ms) => ms switch
    {
        >= 0 and < 60 => "ui_new/ui_new/battle/wifi_3",
        >= 60 and < 100 => "ui_new/ui_new/battle/wifi_2",
        >= 100 and < 200 => "ui_new/ui_new/battle/wifi_1",
        _ => "ui_new/ui_new/battle/wifi",
    };

    // "Room name: " in the shown language, a space after the colon so a Latin text does not run into the value.
    private static string Caption(string key) => (LanguageManager.getMe().GetCurLanguage(key) ?? key) + ": ";

    public void UpdateRoomDate(string ip, string roomName, string roomId, string playNum, string maxplaynum, string roomicon, long ping)
    {
        hasRoom?.SetActive(true);
        m_NoneRoomText?.GameObject.SetActive(false);
        ScreenOps.SetText(this.roomName, Caption("房间名") + RichText.Escape(roomName));
        ScreenOps.SetText(this.roomId, Caption("房间号") + roomId);
        ShownRoomId = roomId;
        if (LoginServerMgr.getMe().RegionOf(ip) is { } region) ScreenOps.SetText(_text_ditu, region);
        ScreenOps.SetText(this.playNum, Caption("玩家数") + playNum + "/" + maxplaynum);
        if (this.roomicon != null) this.roomicon.Sprite = Picture(roomicon);
        if (this.ping != null) this.ping.Sprite = PingIcon(ping);
    }

    public void ClearRoomDate()
    {
        hasRoom?.SetActive(false);
        m_NoneRoomText?.GameObject.SetActive(true);
        ShownRoomId = "";
    }

    protected override void OnFrame()
    {
        if (roomicon != null && string.IsNullOrEmpty(roomicon.Sprite)) roomicon.Sprite = FallbackIcon;
    }

    // The lobby names the creator's avatar; one we have no picture for shows the room badge.
    private static string Picture(string path) => !string.IsNullOrEmpty(path) && PC_roomUIMgr.PictureExists(path) ? path : FallbackIcon;

    public void RoomBtn_Onclick()
    {
        UIManager.Instance.HideTopUI();
        // The number itself, not the caption's text: that is in the player's language, with a space after its colon.
        if (ShownRoomId.Length == 0) return;
        Seams.Screens.ShowConnecting(ui_roomlist.SearchingRoomText, null, false);
        ui_roomlist.ShowOrHide(false);
        if (!LoginServerMgr.getMe().findConnectRoom(ShownRoomId, "")) Seams.Screens.HideConnecting();
    }
}
