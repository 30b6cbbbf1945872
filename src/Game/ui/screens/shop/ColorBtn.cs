using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>One colour of the shown skin: its swatch, the selection frame and whether it is the worn colour.</summary>
public sealed class ColorBtn : Behaviour
{
    public UIButton? m_ColorBtn;
    public string m_ColorName = "";
    public UIImage? m_Brold;
    public UIImage? m_Color;
    public int m_ColorIndex;
    public bool m_bChuanDaiState;

    /// <summary>Set by the shop: what a click does.</summary>
    public Action<ColorBtn>? Clicked;

    protected override void OnCreate()
    {
        if (m_ColorBtn != null) m_ColorBtn.OnClick += () => Clicked?.Invoke(this);
    }

    /// <summary>An empty key hides the button; otherwise it shows the swatch of that colour.</summary>
    public void SetColor(string path)
    {
        m_ColorName = path;
        if (path.Length == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (m_Color != null)
        {
            m_Color.Color = SwatchColour(path);
            m_Color.Color = m_Color.Color with { A = 1f };
        }
    }

    /// <summary>The frame on (true) or off.</summary>
    public void SetFrame(bool on) => m_Brold?.GameObject.SetActive(on);

    /// <summary>The swatch of a colour key: the figure's own shirt colour of that name.</summary>
    public static Ragbrawl.Engine.Maths.Color SwatchColour(string key) => Ragbrawl.Game.Character.FigureLook.ColourOf(key);
}
