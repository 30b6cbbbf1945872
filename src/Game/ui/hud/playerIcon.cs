using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>One player's icon on the room panel: avatar, crown, and the play id it shows (0: none).</summary>
public sealed class playerIcon : Behaviour
{
    public UIImage? m_playerIconImg;
    public UIImage? m_playerhuangguanImg;
    public UIRect? m_rect;
    public int m_playerid;
    public UIButton? btn;

    protected override void OnCreate()
    {
        m_playerIconImg ??= Transform.Find("Icon")?.GameObject.GetComponent<UIImage>();
        m_playerhuangguanImg ??= Transform.Find("huangguang")?.GameObject.GetComponent<UIImage>();
        m_rect ??= GetComponent<UIRect>();
        btn ??= GetComponent<UIButton>();
    }

    /// <summary>Where the icon's centre is on the canvas (reference units, y down), for the tips that rise from it.</summary>
    public Vector2 ScreenPoint()
    {
        if (m_rect == null) return Vector2.Zero;
        UIRectF d = m_rect.DrawnRect;
        return new Vector2(d.X + d.Width / 2f, d.Y + d.Height / 2f);
    }
}
