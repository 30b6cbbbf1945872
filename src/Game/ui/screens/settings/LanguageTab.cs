using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The language tab: one button per interface language. A choice becomes the host's language setting, is
/// kept in the server-and-language file for the next start, and every text on screen is shown again in it.
/// </summary>
public sealed class LanguageTab : Behaviour
{
    /// <summary>The languages in button order, with the language name the setting takes.</summary>
    public static readonly (E_LanguageType Type, string Name)[] Choices =
    [
        (E_LanguageType.Chinese, "ChineseSimplified"),
        (E_LanguageType.English, "English"),
        (E_LanguageType.Japanese, "Japanese"),
        (E_LanguageType.Korean, "Korean"),
    ];

    /// <summary>The buttons in <see cref="Choices"/> order.</summary>
    public UIButton[] m_buttons = [];

    protected override void OnCreate()
    {
        for (int k = 0; k < m_buttons.Length && k < Choices.Length; k++)
        {
            string name = Choices[k].Name;
            m_buttons[k].OnClick += () => Choose(name);
        }
    }

    protected override void OnFrame()
    {
        E_LanguageType current = CommonConstants.LanguageType();
        for (int k = 0; k < m_buttons.Length && k < Choices.Length; k++)
        {
            ScreenParts.Lit(m_buttons[k], Choices[k].Type == current);
        }
    }

    /// <summary>Makes <paramref name="languageName"/> the interface language now and at the next start.</summary>
    public static void Choose(string languageName)
    {
        E_LanguageType from = CommonConstants.LanguageType();
        GameHost.Current.Settings[CommonConstants.LanguageSetting] = languageName;
        DataMgr data = DataMgr.getMe();
        data.m_ServerAndLanguageData.m_languagename = languageName;
        data.SaveData_ServerAndLanguage();
        LanguageSwitch.Apply(from, CommonConstants.LanguageType());
    }
}
