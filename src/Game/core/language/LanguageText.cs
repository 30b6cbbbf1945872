using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A text element that shows its text in the device language: it hands the translated text to the
/// <see cref="UIText"/> on its object, which draws it.
/// </summary>
public class LanguageText : Behaviour
{
    private const string SwappedName = "路飞";
    private const string SwappedFor = "草帽少年";

    private string? shown;

    /// <summary>Setting it translates; reading it gives the text shown. "路飞" is shown as "草帽少年".</summary>
    public string? text
    {
        get => shown;
        set
        {
            string? key = value == SwappedName ? SwappedFor : value;
            shown = key == null ? null : LanguageManager.getMe().GetCurLanguage(key) ?? key;
            if (GameObject.GetComponent<UIText>() is { } drawn) drawn.Text = shown ?? "";
        }
    }

    /// <summary>Translates the shown text again (after a language change).</summary>
    public void Refresh() => text = shown;

    // The text written in the scene is shown translated from the first frame on.
    protected override void OnStart() => text = shown;
}
