using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Keeps a screen element from covering the figures' name plates (with their crowns and arrows): a tip or
/// notice <see cref="Mode.Move"/>s up or down to the nearest clear place on screen, a fixed panel
/// <see cref="Mode.Fade"/>s out while a plate is under it, so the plate stays readable through it.
/// </summary>
public sealed class KeepOffPlates : Behaviour
{
    /// <summary>How the element gets out of the way.</summary>
    public enum Mode
    {
        Move,
        Fade,
    }

    /// <summary>Opacity of a fading element while a plate is under it.</summary>
    public const float FadedAlpha = 0.25f;

    // Steps of the search for a clear place, in reference units, and how far it looks either way.
    private const float Step = 8f;
    private const float Farthest = 480f;

    private readonly List<UIRectF> plates = new();

    public Mode How { get; set; } = Mode.Move;

    /// <summary>Look for a place below before any above: for an element hanging under the top bar, which it must not cover either.</summary>
    public bool DownFirst { get; set; }

    /// <summary>Whether a plate was under the element at the last check.</summary>
    public bool OverPlate { get; private set; }

    protected override void OnLateFrame()
    {
        if (GetComponent<UIRect>() is not { UnitScale: > 0f } r || r.DrawnRect.Width <= 0f) return;
        Collect(plates);
        // A message tip keeps off the earlier ones too, or a plate would push it onto them.
        GetComponent<tipUI>()?.AddEarlierTips(plates);
        UIRectF own = r.DrawnRect;
        OverPlate = Hits(own, 0f);
        if (How == Mode.Fade)
        {
            UICanvasGroup group = GetComponent<UICanvasGroup>() ?? GameObject.AddComponent<UICanvasGroup>();
            group.Alpha = OverPlate ? FadedAlpha : 1f;
            return;
        }
        if (!OverPlate) return;
        // The nearest shift that clears every plate and keeps the element on screen: either way, up at a tie;
        // with DownFirst every place below before any above.
        float unit = r.UnitScale;
        float[] ways = DownFirst ? [1f] : [-1f, 1f];
        for (int pass = 0; pass < (DownFirst ? 2 : 1); pass++)
        {
            for (float d = Step; d <= Farthest; d += Step)
            {
                foreach (float way in ways)
                {
                    float dy = way * d, px = dy * unit;
                    if (own.Y + px < 0f || own.Bottom + px > Screen.Height || Hits(own, px)) continue;
                    r.Position += new Vector2(0f, dy);
                    OverPlate = false;
                    return;
                }
            }
            ways = [-1f];
        }
    }

    private bool Hits(UIRectF own, float dy)
    {
        foreach (UIRectF p in plates)
        {
            if (own.X < p.Right && p.X < own.Right && own.Y + dy < p.Bottom && p.Y < own.Bottom + dy) return true;
        }
        return false;
    }

    /// <summary>The screen rectangles of every name plate shown: the room's figures' and the player's own.</summary>
    public static void Collect(List<UIRectF> into)
    {
        into.Clear();
        foreach (player p in pClientRoomMgr.Instance.m_roomplayerMap.m_Map.Values) Add(into, p);
        // At home the player's own figure is not a room figure.
        if (tl_GameManager.Instance.GetMode() == GameMode.Home && PlayerMgr.HasInstance && PlayerMgr.Instance.getMyselfPlayer() is { } me) Add(into, me);
    }

    private static void Add(List<UIRectF> into, player p)
    {
        if (p.Exists() && p.m_CharactorNameShow?.m_CharactorNameText is { } plate && plate.Exists()) plate.AddDrawnRects(into);
    }
}
