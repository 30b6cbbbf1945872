using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The "READY" then "GO!" call at the start of a map; it goes by itself.</summary>
public sealed class ReadyGo : Behaviour
{
    /// <summary>The start signal's name among the animated templates (<see cref="PrefabsMgr.createSpinePrefab"/>).</summary>
    public const string SpineName = "readGo";
    public const string TemplatePath = "Prefabs/" + PrefabsMgr.SpineFolder + SpineName;
    public const string ReadyText = "准备";
    public const float ReadySeconds = 0.9f;
    public const float GoSeconds = 0.7f;

    public UIText? m_text;

    /// <summary>Shows "GO!" and stays: the gallery's sample, pictured at whatever speed the machine draws.</summary>
    public bool m_Hold;

    private float age;

    protected override void OnStart()
    {
        if (m_Hold) Say("GO!", UiStyle.Orange);
        else Say(ReadyText, UiStyle.Teal);
    }

    protected override void OnFrame()
    {
        if (m_Hold) return;
        float before = age;
        age += Time.UnscaledDeltaTime;
        if (before < ReadySeconds && age >= ReadySeconds) Say("GO!", UiStyle.Orange);
        if (age >= ReadySeconds + GoSeconds) Destroy(GameObject);
    }

    private void Say(string text, Ragbrawl.Engine.Maths.Color color)
    {
        if (m_text == null) return;
        m_text.Text = ScreenKit.Tr(text);
        m_text.Color = color;
        UITween.ScaleTo(m_text.GameObject, 1.6f, 1f, 0.25f);
    }
}
