using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The texts of the friend cells and confirm boxes. Names come from other players, so every name is
/// escaped before it goes into colour markup; the state colours are the palette's.
/// </summary>
public static class FriendMarkup
{
    public const string LevelText = "等级";
    public const string PlayingText = "游戏中";
    public const string OnlineText = "在线";
    public const string OfflineText = "离线";

    /// <summary>The current language's text, or the text itself when the table has none.</summary>
    public static string L(string text) => LanguageManager.getMe().GetLanguage(text, CommonConstants.LanguageType()) ?? text;

    /// <summary>Name, level and state texts of a lobby list cell (state null: the state text stays as it was).</summary>
    public static (string name, string level, string? state) LobbyCell(FriendData f)
    {
        string name = RichText.Escape(f.Name);
        string level = L(LevelText) + RichText.Escape(f.level);
        if (f.state == 1)
        {
            string? state = f.fightstate switch
            {
                0 => RichText.Colored(L(PlayingText), UiStyle.Success),
                1 => RichText.Colored(L(OnlineText), UiStyle.Success),
                _ => null,
            };
            return f.identity switch
            {
                1 => (RichText.Colored(f.Name, UiStyle.Text), RichText.Colored(L(LevelText) + f.level, UiStyle.MutedText), state),
                0 => (RichText.Colored(f.Name, UiStyle.Danger), RichText.Colored(L(LevelText) + f.level, UiStyle.Danger), state),
                _ => (name, level, null),
            };
        }
        if (f.state == 0)
        {
            string offline = RichText.Colored(L(OfflineText), UiStyle.Danger);
            return f.identity switch
            {
                1 => (RichText.Colored(f.Name, UiStyle.MutedText), RichText.Colored(L(LevelText) + f.level, UiStyle.MutedText), offline),
                0 => (RichText.Colored(f.Name, UiStyle.Danger), RichText.Colored(L(LevelText) + f.level, UiStyle.Danger), offline),
                _ => (name, level, null),
            };
        }
        return (name, level, null);
    }

    /// <summary>Name, level and state texts of an in-match list cell (state null: unchanged).</summary>
    public static (string name, string level, string? state) FightCell(FriendData f)
    {
        string name = RichText.Escape(f.Name);
        string level = L(LevelText) + RichText.Escape(f.level);
        string? state = null;
        if (f.state == 0)
        {
            name = RichText.Colored(f.Name, UiStyle.MutedText);
            level = RichText.Colored(L(LevelText) + f.level, UiStyle.MutedText);
            state = RichText.Colored(L(OfflineText), UiStyle.Danger);
        }
        else if (f.state == 1)
        {
            state = f.fightstate switch
            {
                1 => RichText.Colored(L(OnlineText), UiStyle.Success),
                0 => RichText.Colored(L(PlayingText), UiStyle.Success),
                _ => null,
            };
        }
        if (f.identity == 0)
        {
            name = RichText.Colored(f.Name, UiStyle.Danger);
            level = RichText.Colored(L(LevelText) + f.level, UiStyle.Danger);
        }
        return (name, level, state);
    }

    /// <summary>The confirm text for putting a player on (add) or taking him off the blacklist; empty in other languages.</summary>
    public static string BlacklistText(string name, bool add, E_LanguageType language) => language switch
    {
        E_LanguageType.Chinese => add ? "是否将" + name + "拉入黑名单" : "是否将" + name + "移除黑名单",
        E_LanguageType.English => add ? "Whether to put" + " " + name + " " + "on the blacklist" : "Whether to remove" + " " + name + " " + "from the blacklist",
        E_LanguageType.Japanese => add ? name + "をブラックリストに載せたのか" : name + "のブラックリストを外すか",
        E_LanguageType.Korean => add ? name + "을 블랙리스트에 올릴 것인가" : name + "블랙리스트를 삭제하다",
        _ => "",
    };

    /// <summary>The confirm text for inviting a friend into the fight; empty in other languages.</summary>
    public static string InviteText(string name, E_LanguageType language) => language switch
    {
        E_LanguageType.Chinese => "是否邀请" + name + "参与战斗",
        E_LanguageType.Japanese => name + " を戦闘に招待するか",
        E_LanguageType.English => "Whether to invite " + name + " to fight",
        E_LanguageType.Korean => name + " 를 초청하여 전투에 참가시킬지 여부",
        _ => "",
    };
}
