using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The skin chooser of the debug window: every skin key, a button that puts the chosen skin on the
/// local figure (home and offline only; a match keeps the skin it was joined with) and one that releases
/// the local figure's skill, through the room in a match.
/// </summary>
public sealed class SkinTest
{
    private static readonly HostLocal<SkinTest> me = new();
    private System.Numerics.Vector2 scroll;

    // The panel's texts; skin keys and skill kinds are shown by their names.
    public const string SkinText = "当前皮肤：";
    public const string SkillText = "   技能：";
    public const string NoSkillText = "无技能";
    public const string ActiveText = "（生效中）";
    public const string ReadyText = "（可释放）";
    public const string CoolingText = "（冷却 {0} 秒）";
    public const string ReleaseText = "释放技能（F）";
    public const string MatchSkinText = "比赛中皮肤保持加入时的那一款。";

    public string m_CurSkin = "0_1";

    private SkinTest() { }

    public static SkinTest getMe() => me.GetOrCreate(() => new SkinTest());

    /// <summary>The local figure: the match's own figure when in a room, else the home figure.</summary>
    public static player? LocalFigure()
    {
        player? inRoom = pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getMySelf() : null;
        if (inRoom.Exists()) return inRoom;
        return PlayerMgr.HasInstance ? PlayerMgr.Instance.getMyselfPlayer() : null;
    }

    /// <summary>Puts <paramref name="key"/> on the home figure; false in a room or without one.</summary>
    public bool Wear(string key)
    {
        m_CurSkin = key;
        if (clientMsgLogin.getMe().m_islogin_pclient || !PlayerMgr.HasInstance || PlayerMgr.Instance.getMyselfPlayer() == null) return false;
        PlayerMgr.Instance.ChangeCharacter(key);
        return true;
    }

    /// <summary>Releases the local figure's skill when it may be released; false otherwise.</summary>
    public bool Release()
    {
        if (LocalFigure()?.m_PlayerSkill is not { CanRelease: true } skill) return false;
        skill.ReleaseSkill();
        return true;
    }

    /// <summary>The panel inside the debug window.</summary>
    public void Draw(IImmediateGui gui)
    {
        player? figure = LocalFigure();
        PlayerSkill? skill = figure?.m_PlayerSkill;
        gui.BeginHorizontal();
        gui.Label(Tr(SkinText) + (figure?.m_playPifu is { Length: > 0 } worn ? worn : m_CurSkin) + Tr(SkillText) + SkillState(skill));
        if (gui.Button(Tr(ReleaseText), 0, 30, GamePalette.Teal)) Release();
        gui.EndHorizontal();
        if (clientMsgLogin.getMe().m_islogin_pclient) gui.Label(Tr(MatchSkinText), GamePalette.MutedText);
        scroll = gui.BeginScrollView("skins", scroll, 250, true);
        List<string> keys = PlayerPrefabMgr.getMe().zevezarivMap.Keys.ToList();
        for (int i = 0; i < keys.Count; i++)
        {
            if (i % 6 == 0) gui.BeginHorizontal();
            if (gui.Button(keys[i], 80, 26, keys[i] == m_CurSkin ? GamePalette.Orange : GamePalette.MutedText)) Wear(keys[i]);
            if (i % 6 == 5 || i == keys.Count - 1) gui.EndHorizontal();
        }
        gui.EndScrollView();
    }

    private static string SkillState(PlayerSkill? skill)
    {
        if (skill == null) return Tr(NoSkillText);
        string state = skill.IsActive ? Tr(ActiveText) : skill.CanRelease ? Tr(ReadyText)
            : Tr(CoolingText).Replace("{0}", skill.m_SkillCoolingtimecount.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return skill.GetType().Name + state;
    }

    private static string Tr(string text) => LanguageManager.getMe().Shown(text);
}
