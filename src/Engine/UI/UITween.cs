using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// One running animation of a node, advanced every frame by the host's unscaled clock (so it runs while
/// the game is paused or slowed): from <see cref="From"/> to <see cref="To"/> over <see cref="Duration"/>
/// seconds along <see cref="Ease"/>. At the end it sets the exact end value, runs its completion callback
/// once and removes itself. Start one with <see cref="Move"/>, <see cref="ScaleTo"/> or <see cref="Fade"/>.
/// </summary>
public sealed class UITween : Behaviour
{
    private float elapsed;
    private Action? done;

    /// <summary>What is animated.</summary>
    public TweenKind Kind { get; private set; }

    /// <summary>Start value (x, y for moves; x alone for scale and fade).</summary>
    public Vector2 From { get; private set; }

    /// <summary>End value.</summary>
    public Vector2 To { get; private set; }

    /// <summary>Length in unscaled seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>The easing curve.</summary>
    public Easing Ease { get; private set; }

    /// <summary>Unscaled seconds run so far.</summary>
    public float Elapsed => elapsed;

    /// <summary>Moves the node's position to <paramref name="to"/> (reference units).</summary>
    public static UITween Move(GameObject go, Vector2 to, float seconds, Easing ease = Easing.OutQuad, Action? onDone = null) =>
        Start(go, TweenKind.Move, UIRect.Of(go).Position, to, seconds, ease, onDone);

    /// <summary>Scales the node to <paramref name="to"/>.</summary>
    public static UITween ScaleTo(GameObject go, float from, float to, float seconds, Easing ease = Easing.OutBack, Action? onDone = null) =>
        Start(go, TweenKind.Scale, new Vector2(from, 0f), new Vector2(to, 0f), seconds, ease, onDone);

    /// <summary>Fades the node's canvas group from <paramref name="from"/> to <paramref name="to"/> alpha.</summary>
    public static UITween Fade(GameObject go, float from, float to, float seconds, Easing ease = Easing.Linear, Action? onDone = null)
    {
        if (go.GetComponent<UICanvasGroup>() == null) go.AddComponent<UICanvasGroup>();
        return Start(go, TweenKind.Fade, new Vector2(from, 0f), new Vector2(to, 0f), seconds, ease, onDone);
    }

    private static UITween Start(GameObject go, TweenKind kind, Vector2 from, Vector2 to, float seconds, Easing ease, Action? onDone)
    {
        UITween t = go.AddComponent<UITween>(t =>
        {
            t.Kind = kind;
            t.From = from;
            t.To = to;
            t.Duration = Math.Max(0f, seconds);
            t.Ease = ease;
            t.done = onDone;
        });
        t.Apply(0f);
        return t;
    }

    /// <summary>Stops without running the completion callback (the node keeps its current value).</summary>
    public void Cancel()
    {
        done = null;
        Destroy(this);
    }

    private void Apply(float t)
    {
        Vector2 v = Vector2.Lerp(From, To, EasingCurves.Apply(Ease, t));
        switch (Kind)
        {
            case TweenKind.Move:
                UIRect.Of(GameObject).Position = v;
                break;
            case TweenKind.Scale:
                UIRect.Of(GameObject).Scale = v.X;
                break;
            default:
                if (GetComponent<UICanvasGroup>() is { } g) g.Alpha = v.X;
                break;
        }
    }

    /// <summary>Advances by the unscaled frame time.</summary>
    protected override void OnFrame()
    {
        if (IsDestroyRequested) return;
        elapsed += Time.UnscaledDeltaTime;
        float t = Duration <= 0f ? 1f : elapsed / Duration;
        Apply(Math.Min(1f, t));
        if (t < 1f) return;
        Action? d = done;
        done = null;
        Destroy(this);
        d?.Invoke();
    }
}
