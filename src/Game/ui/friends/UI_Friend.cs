using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The lobby friend list: friends and blacklisted players with presence, the add-friend button and the action popup.</summary>
public sealed class UI_Friend : FriendListScreen<UI_Friend, FriendGrid>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Friend";

    public const string LimitText = "你已达好友上限";

    public BG2? BG2;
    public UIButton? AddFriend;
    public int uplimit = 100;

    /// <summary>Opens the list and asks the lobby for the friend list (the home screen's friend button).</summary>
    public static void Open()
    {
        ShowOrHide(true);
        getMe()?.UpdateFriendLists();
        MasterServer.updateFriendList.getMe().send();
    }

    protected override void Bind()
    {
        if (AddFriend != null) AddFriend.OnClick += OnAddFriend;
        BG2?.GameObject.SetActive(false);
    }

    /// <summary>Opens the add-friend dialog unless the list already shows the limit or more.</summary>
    public void OnAddFriend()
    {
        if (CellsInUse >= uplimit)
        {
            Seams.Screens.ShowNotice(FriendMarkup.L(LimitText));
            return;
        }
        UI_AddFriend.ShowOrHide(true);
    }

    protected override List<FriendData> Entries(List<FriendData> buffer) => buffer;

    protected override FriendGrid NewCell() => FriendTemplates.Cell<FriendGrid>(parent!, CellLength);

    public override void ShowOrHideBG2(bool show, FriendData? data)
    {
        if (BG2 == null) return;
        BG2.GameObject.SetActive(show);
        if (show && data != null) BG2.SetFriend(data);
    }
}
