using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.World;

/// <summary>The map editor's three picture buttons ("Button", "Button1", "Button2").</summary>
public sealed class MapUI : Behaviour
{
    public UIButton? m_button1;
    public UIButton? m_button2;
    public UIButton? m_button3;
    public MapEditor? m_mapEditor;

    protected override void OnStart()
    {
        m_button1 ??= Transform.Find("Button")?.GameObject.GetComponent<UIButton>();
        m_button2 ??= Transform.Find("Button1")?.GameObject.GetComponent<UIButton>();
        m_button3 ??= Transform.Find("Button2")?.GameObject.GetComponent<UIButton>();
        if (m_button1 != null) m_button1.OnClick += () => m_mapEditor?.Choose(0);
        if (m_button2 != null) m_button2.OnClick += () => m_mapEditor?.Choose(1);
        if (m_button3 != null) m_button3.OnClick += () => m_mapEditor?.Choose(2);
    }
}
