using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Redraws what is on screen after a change of the interface language. Texts of a <see cref="LanguageText"/>
/// are translated again whole; every other text on screen (put together from translated pieces and numbers or
/// names, world signs, touch-button labels) has each piece of the old language that the table holds replaced
/// by the same row's text in the new language. Typed input is left as typed.
/// </summary>
public static class LanguageSwitch
{
    /// <summary>Traced with the new language once every open text shows it.</summary>
    public const string SwitchedLogText = "界面语言已切换：";

    /// <summary>Shows every open text in <paramref name="to"/> that was shown in <paramref name="from"/>.</summary>
    public static void Apply(E_LanguageType from, E_LanguageType to)
    {
        if (from != to)
        {
            var pieces = new LanguagePieces(LanguageManager.getMe(), from, to);
            var typed = new HashSet<UIText>();
            foreach (UIInputField f in EngineObject.FindObjectsOfType<UIInputField>(true))
                if (f.TextComponent != null) typed.Add(f.TextComponent);
            var done = new HashSet<UIText>();
            foreach (LanguageText t in EngineObject.FindObjectsOfType<LanguageText>(true))
            {
                UIText? drawn = t.GetComponent<UIText>();
                if (drawn != null) done.Add(drawn);
                string shown = drawn?.Text ?? t.text ?? "";
                // A whole text of the table is translated again; one put together from pieces (a label and a
                // number) piece by piece.
                if (LanguageManager.getMe().GetLanguage(shown, to) != null) t.text = shown;
                else t.text = pieces.Translate(shown);
            }
            foreach (UIText t in EngineObject.FindObjectsOfType<UIText>(true))
            {
                if (done.Contains(t) || typed.Contains(t)) continue;
                string now = pieces.Translate(t.Text);
                if (now != t.Text) t.Text = now;
            }
            foreach (WorldText w in EngineObject.FindObjectsOfType<WorldText>(true)) w.Text = pieces.Translate(w.Text);
            foreach (TouchWidget w in EngineObject.FindObjectsOfType<TouchWidget>(true)) w.Label = pieces.Translate(w.Label);
        }
        foreach (ILanguageFollower f in EngineObject.FindObjectsOfType<ILanguageFollower>(true)) f.OnLanguageChanged(to);
        GameHost.Current.Log.Trace(SwitchedLogText + to);
    }
}
