using System.Globalization;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The room panel of the HUD: the room number, one icon per player (avatar, level, name, crown), the chat
/// input, and the social, friend and settings buttons. Tapping another player's icon offers a friend request.
/// </summary>
public sealed class PC_roomUIMgr : Behaviour
{
    public const string RoomNumberText = "房间号:";
    public const string AddFriendQuestion = "是否添加对方为好友？";
    public const string DefaultAvatar = "ui/avatar_default";

    public string? _text;
    public readonly Dictionary<int, playerIcon> m_playerIconDic = new();
    public LanguageText? roomId;
    public playerIcon[] playerIcons = [];
    public UIButton? settingBtn;
    public UIInputField? typingBtn;
    public UIButton? shejiaoBtn;
    public UIButton? friend;
    public GameObject? shejiaoBg;
    public GameObject? xuanzhong;
    public UIText[] Levels = [];
    public UIText[] Names = [];
    public int Maxcontent = RoomChatRules.MaxChars;
    public bool flag;

    /// <summary>Where an avatar path is asked whether it has a picture; the player's app looks beside the program.</summary>
    public static Func<string, bool> PictureExists { get; set; } = static path =>
        path.Length > 0 && File.Exists(Path.Combine(AppContext.BaseDirectory, path + ".svg"));

    protected override void OnStart()
    {
        if (roomId != null) roomId.text = ScreenKit.Tr(RoomNumberText) + (pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_roomId : "");
        foreach (playerIcon icon in playerIcons)
        {
            if (icon.btn == null) continue;
            playerIcon captured = icon;
            icon.btn.ClearClicks();
            icon.btn.OnClick += () => OnIcon(captured);
        }
        if (shejiaoBtn != null) shejiaoBtn.OnClick += ToggleSocial;
        if (settingBtn != null) settingBtn.OnClick += () => ui_Setting.ShowOrHide(true);
        if (friend != null) friend.OnClick += UI_FightFriend.Open;
        if (typingBtn != null)
        {
            typingBtn.OnValueChanged += OnTyping;
            typingBtn.OnEndEdit += OnSend;
        }
    }

    public void ToggleSocial()
    {
        flag = !flag;
        shejiaoBg?.SetActive(flag);
        xuanzhong?.SetActive(flag);
    }

    public void closeBG()
    {
        flag = false;
        shejiaoBg?.SetActive(false);
        xuanzhong?.SetActive(false);
    }

    /// <summary>
    /// Rebuilds the icons from the room's players in the room's order; the crown goes on the holder the room
    /// last named, as over the figures' heads (a new map's player list or a leave must not take it away).
    /// </summary>
    public void InitPlayerIcons()
    {
        m_playerIconDic.Clear();
        foreach (playerIcon icon in playerIcons) icon.m_playerid = 0;
        int k = 0;
        IReadOnlyList<player> players = pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_roomplayerMap.m_base_TValue ?? [] : [];
        foreach (player p in players)
        {
            if (k >= playerIcons.Length) break;
            if (!p.Exists()) continue;
            playerIcon icon = playerIcons[k];
            icon.m_playerid = p.m_playid;
            if (k < Levels.Length) Levels[k].Text = "Lv" + p.m_level.ToString(CultureInfo.InvariantCulture);
            if (k < Names.Length) Names[k].Text = p.m_name ?? "";
            if (icon.m_playerIconImg != null)
                icon.m_playerIconImg.Sprite = PictureExists(p.m_touxiang) ? p.m_touxiang : icon.m_playerIconImg.Sprite ?? DefaultAvatar;
            m_playerIconDic[p.m_playid] = icon;
            k++;
        }
        HideShowHuangguan(pClientMsgHuangguan.getMe().m_huangguan_playid);
        foreach (playerIcon icon in playerIcons) icon.GameObject.SetActive(icon.m_playerid != 0);
    }

    /// <summary>The crown on that player's icon only; -1 hides every crown.</summary>
    public void HideShowHuangguan(int playerid)
    {
        foreach (playerIcon icon in playerIcons)
        {
            if (!icon.GameObject.Exists()) break;
            icon.m_playerhuangguanImg?.GameObject.SetActive(icon.m_playerid == playerid);
        }
    }

    public void AddPlayerIcon(int playid, playerIcon icon) => m_playerIconDic[playid] = icon;

    public void DeletePlayerIcon(int playid) => m_playerIconDic.Remove(playid);

    public playerIcon? GetPlayIconByPlayerid(int playid) => m_playerIconDic.GetValueOrDefault(playid);

    /// <summary>Another player's icon offers a friend request; the player's own does nothing.</summary>
    public void OnIcon(playerIcon icon)
    {
        if (icon.m_playerid == 0 || icon.m_playerid == Account.getMe().getPlayId()) return;
        string id = icon.m_playerid.ToString(CultureInfo.InvariantCulture);
        ui_messageBox1.ShowOrHide(true);
        if (ui_messageBox1.getMe() is not { } box) return;
        box.setString(AddFriendQuestion);
        box.setCallBackFunc(() => addFriend.getMe().send(id));
    }

    /// <summary>A change of the chat input: opens the typing bar when allowed and keeps the line at 21 characters.</summary>
    public void OnTyping(string value)
    {
        if (InputBtn.m_Canshowbar)
        {
            ui_chatBar.ShowOrHide(true);
            _text = ui_chatBar.getMe()?.m_text?.Text ?? "";
        }
        if (_text == null || typingBtn == null) return;
        if (typingBtn.Text.Length > Maxcontent) typingBtn.Text = LimitInput.Cut(typingBtn.Text, Maxcontent);
        _text = typingBtn.Text;
        if (ui_chatBar.getMe()?.m_text is { } bar) bar.Text = _text;
    }

    /// <summary>The end of editing: the line, with banned words masked, goes to the room (an empty one too).</summary>
    public void OnSend(string value)
    {
        string line = typingBtn?.Text ?? value;
        line = LimitInput.Cut(line, Maxcontent);
        // The bar's flag goes first, so that clearing the input does not open the bar again.
        InputBtn.m_Canshowbar = false;
        _text = null;
        if (typingBtn != null) typingBtn.Text = "";
        pClienntMsgChat.getMe().SendStrToServer(pingbiziMgr.ShieldKeyWords(line) ?? "");
        ui_chatBar.ShowOrHide(false);
    }
}
