using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The box a scene places under its canvas itself, outside the screen stack: two texts and two buttons
/// found by their scene paths. Each button runs its callback with an empty text; the box stays where the
/// scene put it. No scene of the game places it yet.
/// </summary>
public sealed class ui_messagebox : Behaviour
{
    public const string ObjectName = "ui_messagebox";
    public const string OkPath = "Canvas/" + ObjectName + "/ok";
    public const string CancelPath = "Canvas/" + ObjectName + "/cansel";
    public const string StrPath = "Canvas/" + ObjectName + "/str";
    public const string Str1Path = "Canvas/" + ObjectName + "/str1";

    /// <summary>The template the gallery places under the canvas as a scene would.</summary>
    public const string TemplatePath = "Prefabs/ui/ui_messagebox";

    public UIButton? ok;
    public UIButton? cansel;
    public LanguageText? str;
    public LanguageText? str1;

    private Action<string>? onOk;
    private Action<string>? onCancel;
    private bool bound;

    /// <summary>Puts a copy of the box under the canvas by its own name, as a scene holds it (the gallery's way in).</summary>
    public static ui_messagebox? PlaceOn(Transform canvas)
    {
        if (Templates.Instantiate(TemplatePath) is not { } go) return null;
        go.Name = ObjectName;
        go.Transform.SetParent(canvas, false);
        return go.GetComponent<ui_messagebox>();
    }

    protected override void OnStart() => FindParts();

    /// <summary>Sets what the two buttons run; each is called with "".</summary>
    public void setCallbck(Action<string>? okCallback, Action<string>? cancelCallback)
    {
        FindParts();
        onOk = okCallback;
        onCancel = cancelCallback;
    }

    /// <summary>Sets the two texts (in the player's language when the language table has them).</summary>
    public void setString(string text, string text1)
    {
        FindParts();
        if (str != null) str.text = text;
        if (str1 != null) str1.text = text1;
    }

    // The parts are the scene's: looked up by their paths until found, the buttons bound once.
    private void FindParts()
    {
        ok ??= GameObject.Find(OkPath)?.GetComponent<UIButton>();
        cansel ??= GameObject.Find(CancelPath)?.GetComponent<UIButton>();
        str ??= GameObject.Find(StrPath)?.GetComponent<LanguageText>();
        str1 ??= GameObject.Find(Str1Path)?.GetComponent<LanguageText>();
        if (bound || ok == null || cansel == null) return;
        bound = true;
        ok.OnClick += () => onOk?.Invoke("");
        cansel.OnClick += () => onCancel?.Invoke("");
    }
}
