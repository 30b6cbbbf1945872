/*
 * Turns clicks in the lobby list's popup into server requests for the entry last given to
 * SetFriend. The base class keeps that entry, hooks the chat button and calls Bind once; SetFriend
 * then picks the friend or the blacklisted look from identity. Deleting and blacklist changes wait
 * for a confirm box, while Follow sends at once. The numbers passed to Highlight are indexes into
 * selects, where chat has 0, so they must match the order in which the template fills that array.
 */
using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The lobby list's action popup for one entry: chat, follow, delete, blacklist (or take off it), exit.</summary>
public sealed class BG2 : FriendPopup
{
    public const string AddBlackCaption = "加入黑名单";
    public const string RemoveBlackCaption = "移除黑名单";
    public const string DeleteText = "是否删除";

    public UIButton? _genjin;
    public UIButton? _delete;
    public UIButton? _heimingdan;
    public UIButton? _exit;
    public LanguageText? heimingdan_text;
    public GameObject[] btns = Array.Empty<GameObject>();
    public GameObject? img;
    public UIImage? background;

    protected override void Bind()
    {
        if (_genjin != null) _genjin.OnClick += Follow;
        if (_delete != null) _delete.OnClick += Delete;
        if (_heimingdan != null) _heimingdan.OnClick += Blacklist;
        if (_exit != null) _exit.OnClick += Exit;
    }

    public override void SetFriend(FriendData data)
    {
        base.SetFriend(data);
        if (data.identity == 1) Mode(AddBlackCaption, friend: true);
        else if (data.identity == 0) Mode(RemoveBlackCaption, friend: false);
    }

    /// <summary>
    /// With friend false, everything in btns and the background go off and img comes on. The
    /// template leaves the blacklist and exit buttons out of btns, so those two stay in both looks.
    /// </summary>
    private void Mode(string caption, bool friend)
    {
        ScreenOps.SetText(heimingdan_text, caption);
        foreach (GameObject b in btns) b.SetActive(friend);
        if (background != null) background.Enabled = friend;
        img?.SetActive(!friend);
    }

    public void Follow()
    {
        Highlight(1);
        if (friendData != null) MasterServer.followFriend.getMe().send(friendData.id);
    }

    public void Delete()
    {
        Highlight(2);
        // The lambda holds the entry as it was at the click, so the confirm still acts on it if
        // SetFriend replaces friendData meanwhile.
        if (friendData is { } f)
            Seams.Screens.ShowConfirm(FriendMarkup.L(DeleteText) + f.Name, () => MasterServer.deleteFriend.getMe().send(f.id), static () => { });
        Hide();
    }

    public void Blacklist()
    {
        Highlight(3);
        if (friendData is { } f)
        {
            E_LanguageType lang = CommonConstants.LanguageType();
            if (f.identity == 1)
                Seams.Screens.ShowConfirm(FriendMarkup.BlacklistText(f.Name, true, lang), () =>
                {
                    MasterServer.deleteFriend.getMe().send(f.id);
                    // The level is kept as text but sent as a number: "12" gives 12, and a text
                    // that is no whole number gives 0.
                    int level = int.TryParse(f.level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int lv) ? lv : 0;
                    MasterServer.addBlackList.getMe().send(f.id, level, f.Name);
                }, static () => { });
            else if (f.identity == 0)
                Seams.Screens.ShowConfirm(FriendMarkup.BlacklistText(f.Name, false, lang), () => MasterServer.removeBlackList.getMe().send(f.id), static () => { });
        }
        Hide();
    }

    public void Exit()
    {
        Highlight(4);
        Hide();
    }
}
