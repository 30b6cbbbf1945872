using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The bubble list of the chat window: one row per line, the friend's bubble on the left and the player's
/// on the right. A bubble appears 0.1 s after its row is made (once its text is measured); past six rows a
/// live line slides the list up by one row.
/// </summary>
public sealed class ChatScroll : Behaviour
{
    public const float RevealSeconds = 0.1f;
    public const float SlideSeconds = 0.5f;
    public const int RowsBeforeSliding = 6;

    public int left = 50;
    public int right = 100;
    public UIScrollView? scrollRect;
    public UIRect? contentTrans;
    public Transform? parent;
    /// <summary>How far the list has been moved up, in reference units (y).</summary>
    public Vector3 currentContentLocalPos;
    public float moveOneItemLength;
    public int CellLength = 84;
    public int Spacing = 12;

    private readonly List<(UIRect row, UIRect bubble, bool isself, float shownAt)> rows = new();
    private float slideFrom;
    private float slideTo;
    private float slideTime = -1f;

    /// <summary>The rows made so far.</summary>
    public int RowCount => rows.Count;

    /// <summary>The row pitch (<see cref="CellLength"/> + <see cref="Spacing"/>).</summary>
    public float Pitch => CellLength + Spacing;

    public void Clear()
    {
        foreach (var r in rows) Destroy(r.row.GameObject);
        rows.Clear();
        currentContentLocalPos = Vector3.Zero;
        slideTime = -1f;
        SetHeight();
        Apply(0f);
    }

    /// <summary>Adds a bubble row (type 1 history, 0 live).</summary>
    public void AddRow(string text, bool isself, int type)
    {
        if (parent == null) return;
        (UIRect row, UIRect bubble) = FriendTemplates.ChatRow(parent, text, isself, rows.Count, Pitch, CellLength);
        rows.Add((row, bubble, isself, Time.UnscaledTime + RevealSeconds));
        SetHeight();
        if (type == 0 && rows.Count > RowsBeforeSliding) Move();
    }

    /// <summary>Moves the list up by <paramref name="count"/> rows at once.</summary>
    public void MoveMuticle(int count)
    {
        slideTime = -1f;
        currentContentLocalPos.Y += count * Pitch;
        Apply(currentContentLocalPos.Y);
    }

    /// <summary>Slides the list up by one row over <see cref="SlideSeconds"/>.</summary>
    public void Move()
    {
        moveOneItemLength = Pitch;
        slideFrom = slideTime >= 0f ? slideTo : currentContentLocalPos.Y;
        currentContentLocalPos.Y = slideFrom + Pitch;
        slideTo = currentContentLocalPos.Y;
        slideTime = 0f;
    }

    /// <summary>True while a one-row slide is running.</summary>
    public bool Sliding => slideTime >= 0f;

    protected override void OnLateFrame()
    {
        if (slideTime >= 0f)
        {
            slideTime += Time.UnscaledDeltaTime;
            float k = Math.Clamp(slideTime / SlideSeconds, 0f, 1f);
            Apply(slideFrom + (slideTo - slideFrom) * (1f - (1f - k) * (1f - k)));
            if (k >= 1f) slideTime = -1f;
        }
        // The range is known only once the rows are laid out: keep a move made before inside it.
        if (scrollRect != null && scrollRect.Offset > scrollRect.MaxOffset) scrollRect.Offset = scrollRect.Offset;
        float rowWidth = contentTrans?.Rect.Width / MathF.Max(contentTrans?.UnitScale ?? 1f, 0.0001f) ?? 0f;
        foreach (var (row, bubble, isself, shownAt) in rows)
        {
            bool shown = Time.UnscaledTime >= shownAt;
            if (bubble.GetComponent<UICanvasGroup>() is { } g) g.Alpha = shown ? 1f : 0f;
            float w = bubble.Size.X;
            bubble.Position = new Vector2(isself ? rowWidth - w / 2f - rowWidth / 2f - right : w / 2f - rowWidth / 2f + left, bubble.Position.Y);
        }
    }

    private void SetHeight()
    {
        if (contentTrans != null) contentTrans.Size = new Vector2(contentTrans.Size.X, Pitch * (rows.Count + 1));
    }

    private void Apply(float y)
    {
        if (scrollRect != null) scrollRect.Offset = y;
    }
}
