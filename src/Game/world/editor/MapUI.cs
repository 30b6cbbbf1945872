using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.World;

/// <summary>The map editor's three picture buttons ("Button", "Button1", "Button2"), found anywhere under it.</summary>
public sealed class MapUI : Behaviour
{
    public UIButton? m_button1;
    public UIButton? m_button2;
    public UIButton? m_button3;
    public MapEditor? m_mapEditor;

    protected override void OnStart()
    {
        // The buttons sit in the scene's bar, not directly under this object.
        List<UIButton> buttons = GetComponentsInChildren<UIButton>(true);
        UIButton? Named(string name) => buttons.FirstOrDefault(b => b.GameObject.Name == name);
        m_button1 ??= Named("Button");
        m_button2 ??= Named("Button1");
        m_button3 ??= Named("Button2");
        if (m_button1 != null) m_button1.OnClick += () => m_mapEditor?.Choose(0);
        if (m_button2 != null) m_button2.OnClick += () => m_mapEditor?.Choose(1);
        if (m_button3 != null) m_button3.OnClick += () => m_mapEditor?.Choose(2);
    }
}
