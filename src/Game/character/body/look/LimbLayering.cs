using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Draws the figure's arm and leg on the camera's side in front of the body and the other pair behind it,
/// a shade darker, swapping them as the figure turns (the camera looks along +z: the smaller z is nearer).
/// </summary>
public sealed class LimbLayering : Behaviour
{
    /// <summary>How much lower a far part's sorting order is than when it is near.</summary>
    public const int FarOffset = 11;

    /// <summary>Colour factor of the far side's fills.</summary>
    public const float FarShade = 0.72f;

    /// <summary>One drawn part of a side: its order and colour when near, and whether it darkens when far.</summary>
    public sealed record Part(Renderer Renderer, int NearOrder, Color NearColor, bool Shade);

    public Transform? m_left;
    public Transform? m_right;
    public List<Part> m_leftParts = new();
    public List<Part> m_rightParts = new();

    private int leftNear = -1;

    /// <summary>True while the figure's left side faces the camera.</summary>
    public bool LeftIsNear => leftNear == 1;

    protected override void OnStart() => Apply();

    protected override void OnLateFrame()
    {
        if (CommonConstants.isServer) return;
        Apply();
    }

    private void Apply()
    {
        if (!m_left.Exists() || !m_right.Exists()) return;
        int now = m_left.Position.Z <= m_right.Position.Z ? 1 : 0;
        if (now == leftNear) return;
        leftNear = now;
        Set(m_leftParts, now == 1);
        Set(m_rightParts, now == 0);
    }

    private static void Set(List<Part> parts, bool near)
    {
        foreach (Part p in parts)
        {
            if (!p.Renderer.Exists()) continue;
            p.Renderer.SortingOrder = near ? p.NearOrder : p.NearOrder - FarOffset;
            p.Renderer.Color = near || !p.Shade ? p.NearColor : FigureLook.Shade(p.NearColor, FarShade);
        }
    }
}
