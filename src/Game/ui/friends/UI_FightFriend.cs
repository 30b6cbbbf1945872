using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The in-match friend list: only online friends, each with the chat and invite popup.</summary>
public sealed class UI_FightFriend : FriendListScreen<UI_FightFriend, FrightFriendGrid>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_fightFriendLists";

    public BG2_fight? bg2;
    public List<FriendData> filter = new();

    /// <summary>Opens the list and asks the lobby for the friend list (the HUD's friend button).</summary>
    public static void Open()
    {
        ShowOrHide(true);
        getMe()?.UpdateFriendLists();
        MasterServer.updateFriendList.getMe().send();
    }

    protected override void Bind() => bg2?.GameObject.SetActive(false);

    protected override List<FriendData>? Entries(List<FriendData> buffer)
    {
        filter = buffer.Where(static f => f.state == 1 && f.identity == 1).ToList();
        if (filter.Count > 0) return filter;
        logMgr.log("没有在线好友");
        return null;
    }

    protected override FrightFriendGrid NewCell() => FriendTemplates.Cell<FrightFriendGrid>(parent!, CellLength);

    public override void ShowOrHideBG2(bool show, FriendData? data)
    {
        if (bg2 == null) return;
        bg2.GameObject.SetActive(show);
        if (show && data != null) bg2.SetFriend(data);
    }
}
