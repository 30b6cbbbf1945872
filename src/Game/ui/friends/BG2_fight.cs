using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The in-match list's action popup: chat, invite into the fight, exit.</summary>
public sealed class BG2_fight : Behaviour
{
    public const string PlayingTip = "玩家正在游戏中";

    public FriendData? friendData;
    public UIButton? _duihua;
    public UIButton? _yaoqing;
    public UIButton? _exit;
    public GameObject[] selects = Array.Empty<GameObject>();

    private bool bound;

    protected override void OnCreate()
    {
        if (bound) return;
        bound = true;
        if (_duihua != null) _duihua.OnClick += Chat;
        if (_yaoqing != null) _yaoqing.OnClick += Invite;
        if (_exit != null) _exit.OnClick += Exit;
    }

    public void SetFriend(FriendData data)
    {
        friendData = data;
        Highlight(-1);
    }

    private void Highlight(int index)
    {
        for (int i = 0; i < selects.Length; i++) selects[i].SetActive(i == index);
    }

    public void Chat()
    {
        Highlight(0);
        GameObject.SetActive(false);
        if (friendData != null) ui_chat.Open(friendData.id, friendData.Name);
    }

    /// <summary>A friend in a match cannot be invited: only the tip shows; a free one gets the confirm box.</summary>
    public void Invite()
    {
        Highlight(1);
        GameObject.SetActive(false);
        if (friendData is not { } f) return;
        if (f.fightstate != 1)
        {
            Seams.Screens.ShowPropTip(FriendMarkup.L(PlayingTip));
            return;
        }
        Seams.Screens.ShowConfirm(FriendMarkup.InviteText(f.Name, CommonConstants.LanguageType()), () => MasterServer.InviteFriend.getMe().send(f.id), static () => { });
    }

    public void Exit()
    {
        Highlight(2);
        GameObject.SetActive(false);
    }
}
