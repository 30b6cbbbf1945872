using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The in-match list's action popup: chat, invite into the fight, exit.</summary>
public sealed class BG2_fight : FriendPopup
{
    public const string PlayingTip = "玩家正在游戏中";

    public UIButton? _yaoqing;
    public UIButton? _exit;

    protected override void Bind()
    {
        if (_yaoqing != null) _yaoqing.OnClick += Invite;
        if (_exit != null) _exit.OnClick += Exit;
    }

    /// <summary>A friend in a match cannot be invited: only the tip shows; a free one gets the confirm box.</summary>
    public void Invite()
    {
        Highlight(1);
        Hide();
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
        Hide();
    }
}
