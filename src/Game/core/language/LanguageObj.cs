using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Shows only the object made for the device language; any of the four may be missing.</summary>
public class LanguageObj : Behaviour
{
    public GameObject? m_Chineseobj;
    public GameObject? m_Englishobj;
    public GameObject? m_Japaneseobj;
    public GameObject? m_Koreanobj;

    /// <summary>Activates the device language's object and deactivates the other three.</summary>
    public void ShowLanguageObj()
    {
        E_LanguageType lang = CommonConstants.LanguageType();
        Set(m_Chineseobj, lang == E_LanguageType.Chinese);
        Set(m_Englishobj, lang == E_LanguageType.English);
        Set(m_Japaneseobj, lang == E_LanguageType.Japanese);
        Set(m_Koreanobj, lang == E_LanguageType.Korean);
    }

    public void ShowObj(GameObject? obj)
    {
        if (obj.Exists()) obj!.SetActive(true);
    }

    public void HideObj(GameObject? obj)
    {
        if (obj.Exists()) obj!.SetActive(false);
    }

    private void Set(GameObject? obj, bool show)
    {
        if (show) ShowObj(obj);
        else HideObj(obj);
    }

    protected override void OnStart() => ShowLanguageObj();
}
