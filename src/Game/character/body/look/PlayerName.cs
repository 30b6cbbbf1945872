using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The name plate's component: the name with the level, the crown, and the arrow over the player's own
/// figure. The plate and the arrow are two nodes that follow world points; the arrow has three looping
/// looks by hit points, and a look is only restarted when it changes.
/// </summary>
public sealed class PlayerName : Behaviour
{
    public const string PlateChild = "plate";
    public const string ArrowChild = "jiantou";

    /// <summary>Kept below the top edge of the view, in world units.</summary>
    public const float TopMargin = 0.5f;

    /// <summary>The arrow's point above the plate's, in world units.</summary>
    public static readonly Vector3 ArrowOffset = new(0f, 1f, 0f);

    public UIText? m_nametext;
    public UIImage? m_Huangguan;
    public string m_HighHpEvent = "jiantou_1";
    public string m_MidHpEvent = "jiantou_2";
    public string m_LowHpEvent = "jiantou_3";
    public Transform? child;
    public Vector3 left_up;
    public Vector3 right_down;
    public Vector3 offest = ArrowOffset;

    // The arrow's bob, as a share of its height either way.
    private const float BobShare = 0.18f;

    /// <summary>The look the arrow plays now (none before the first choice).</summary>
    public string? Playing { get; private set; }

    // The last text measured and its width: the plates are stacked every frame, their text seldom changes.
    private (string Text, float Size, bool Rich, ITextMeasurer? By, float Width) measured = ("", 0f, false, null, 0f);

    /// <summary>How many times a look was started (a look kept from frame to frame is not counted).</summary>
    public int Starts { get; private set; }

    /// <summary>Chooses the arrow's look: high from 70 % of the maximum up, low under 30 %, middle between.</summary>
    public void SetHpAnimation(int curHp, int maxHp)
    {
        double high = maxHp * 0.7;
        double low = maxHp * 0.3;
        string look = curHp >= high ? m_HighHpEvent : curHp >= low ? m_MidHpEvent : m_LowHpEvent;
        if (look == Playing) return;
        Playing = look;
        Starts++;
        if (Arrow()?.GameObject.GetComponent<UIImage>() is { } img) img.Color = ArrowColor(look);
    }

    /// <summary>Shows or hides the arrow.</summary>
    public void ShowArrow(bool show)
    {
        if (Arrow() is { } a && a.GameObject.ActiveSelf != show) a.GameObject.SetActive(show);
    }

    public bool ArrowShown => Arrow() is { } a && a.GameObject.ActiveSelf;

    /// <summary>The plate's node that follows its world point (none before the template has it).</summary>
    public UIWorldFollow? Plate => Transform.Find(PlateChild)?.GameObject.GetComponent<UIWorldFollow>();

    /// <summary>Adds the screen rectangles (pixels, last layout) of what this plate shows: the plate, the crown, the arrow.</summary>
    public void AddDrawnRects(List<UIRectF> into)
    {
        if (Plate is not { } plate || !plate.GameObject.ActiveInHierarchy) return;
        Add(into, plate.GameObject.GetComponent<UIRect>());
        if (m_Huangguan is { } crown && crown.GameObject.ActiveInHierarchy) Add(into, crown.GameObject.GetComponent<UIRect>());
        if (Arrow() is { } a && a.GameObject.ActiveInHierarchy) Add(into, a.GameObject.GetComponent<UIRect>());
    }

    private static void Add(List<UIRectF> into, UIRect? r)
    {
        if (r != null && r.DrawnRect.Width > 0f && r.DrawnRect.Height > 0f) into.Add(r.DrawnRect);
    }

    /// <summary>The width of the plate's text as drawn, in reference units (markup left out).</summary>
    public float TextWidth()
    {
        if (m_nametext is not { } t || t.Text.Length == 0) return 0f;
        ITextMeasurer by = UIText.Measurer;
        if (measured.Text == t.Text && measured.Size == t.FontSize && measured.Rich == t.RichText && measured.By == by) return measured.Width;
        string plain = t.RichText ? RichText.Parse(t.Text, new List<ColorSpan>(), new System.Text.StringBuilder()) : t.Text;
        measured = (t.Text, t.FontSize, t.RichText, by, by.Measure(plain, 0, plain.Length, t.FontSize));
        return measured.Width;
    }

    /// <summary>
    /// How far the crown and the arrow this plate shows reach over the plate's top, and from its centre to
    /// each side (reference units), for a plate whose bottom centre is at <paramref name="plateAt"/>. The arrow
    /// is taken at the top of its bob, so what stacks over it does not bob with it.
    /// </summary>
    public (float Above, float HalfWidth) MarksOver(Camera cam, Vector2 plateAt, UIRect plate)
    {
        float top = plateAt.Y - plate.Size.Y, above = 0f, half = 0f;
        // The crown hangs from the plate: the last layout's rectangles give its reach, lift or not.
        if (m_Huangguan is { } crown && crown.GameObject.ActiveInHierarchy && crown.GameObject.GetComponent<UIRect>() is { } c
            && c.Rect.Height > 0f && plate.Rect.Height > 0f)
        {
            float unit = MathF.Max(plate.UnitScale, 1e-6f);
            above = MathF.Max(above, (plate.Rect.Y - c.Rect.Y) / unit);
            half = MathF.Max(half, MathF.Abs(c.Rect.X + c.Rect.Width / 2f - (plate.Rect.X + plate.Rect.Width / 2f)) / unit + c.Rect.Width / unit / 2f);
        }
        if (Arrow() is { } a && a.GameObject.ActiveInHierarchy && a.GameObject.GetComponent<UIWorldFollow>() is { } follow
            && a.GameObject.GetComponent<UIRect>() is { UnitScale: > 0f } ar)
        {
            Vector3 sp = cam.WorldToScreenPoint(follow.WorldPoint + follow.WorldOffset);
            if (sp.Z >= 0f)
            {
                Vector2 at = UISystem.ToUI(new Vector2(sp.X, sp.Y)) / ar.UnitScale;
                float arrowTop = at.Y - ar.Size.Y * (1f + BobShare);
                above = MathF.Max(above, top - arrowTop);
                half = MathF.Max(half, MathF.Abs(at.X - plateAt.X) + ar.Size.X / 2f);
            }
        }
        return (MathF.Max(0f, above), half);
    }

    /// <summary>Raises the plate and its arrow by <paramref name="units"/> reference units over their followed points.</summary>
    public void Lift(float units)
    {
        var offset = new Vector2(0f, -units);
        if (Plate is { } plate) plate.ScreenOffset = offset;
        if (Arrow()?.GameObject.GetComponent<UIWorldFollow>() is { } arrow) arrow.ScreenOffset = offset;
    }

    /// <summary>Puts the plate at <paramref name="world"/> with the text, and the arrow over it, kept in view.</summary>
    public void Place(Vector3 world, string text)
    {
        if (Plate is { } plate) plate.WorldPoint = world;
        if (m_nametext != null) m_nametext.Text = text;
        if (Arrow()?.GameObject.GetComponent<UIWorldFollow>() is not { } arrow) return;
        Camera? cam = Camera.Main;
        if (cam == null)
        {
            arrow.WorldPoint = world + offest;
            return;
        }
        float depth = MathF.Abs(world.Z - cam.Transform.Position.Z);
        arrow.WorldPoint = ClampArrow(world, cam.ViewportToWorldPoint(new Vector3(0f, 1f, depth)), cam.ViewportToWorldPoint(new Vector3(1f, 0f, depth)));
    }

    /// <summary>
    /// The arrow's world point: the plate's plus the recorded offset, x between the view's left and right
    /// edges, y between its bottom edge and 0.5 units under its top edge, z kept.
    /// </summary>
    public Vector3 ClampArrow(Vector3 plateWorld, Vector3 leftUp, Vector3 rightDown)
    {
        left_up = leftUp;
        right_down = rightDown;
        Vector3 p = plateWorld + offest;
        float x = Math.Clamp(p.X, Math.Min(leftUp.X, rightDown.X), Math.Max(leftUp.X, rightDown.X));
        float top = leftUp.Y - TopMargin;
        float y = Math.Clamp(p.Y, Math.Min(rightDown.Y, top), top);
        return new Vector3(x, y, p.Z);
    }

    protected override void OnLateFrame()
    {
        if (Arrow() is not { } a || !a.GameObject.ActiveSelf || a.GameObject.GetComponent<UIRect>() is not { } r) return;
        // A bob, quicker the lower the hit points.
        float speed = Playing == m_LowHpEvent ? 9f : Playing == m_MidHpEvent ? 6f : 4f;
        r.Pivot = new Vector2(0.5f, 1f + MathF.Sin(Time.UnscaledTime * speed) * BobShare);
    }

    // Looked up again while it is missing.
    private Transform? Arrow() => child is { IsDestroyed: false } ? child : child = Transform.Find(ArrowChild);

    private static Color ArrowColor(string look) => look switch
    {
        "jiantou_1" => new Color(0.275f, 0.769f, 0.431f),
        "jiantou_2" => new Color(0.961f, 0.773f, 0.259f),
        _ => new Color(0.898f, 0.282f, 0.302f),
    };
}
