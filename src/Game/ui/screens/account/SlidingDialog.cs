using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Base of the account dialogs of the login scene: they slide in from the left edge to the middle in 0.5 s
/// (pointer input on once there) and out past the right edge. While one of them is open the canvas shows
/// its "uimask" backdrop.
/// </summary>
public abstract class SlidingDialog<T> : FlaggedScreen<T> where T : SlidingDialog<T>, IScreenTemplate
{
    /// <summary>Length of a slide, seconds.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>The dialog's rectangle, the slide target.</summary>
    public UIRect? rectTransform;

    private UITween? slide;

    /// <summary>The dialog is on its way out.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Places the dialog's rectangle with its centre at a screen position (pixels, y down).</summary>
    public void SetPos(Vector3 position)
    {
        if (rectTransform == null) return;
        float unit = Unit;
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.Zero;
        rectTransform.Pivot = new Vector2(0.5f, 0.5f);
        rectTransform.Position = new Vector2(position.X, position.Y) / unit;
    }

    /// <summary>Closes the dialog (the end of the login dialog's own slide-out).</summary>
    public void oncomplete() => ShowOrHide(false);

    public override void OnEnter(BaseContext context)
    {
        EnsureMask();
        IsLeaving = false;
        slide?.Cancel();
        if (rectTransform == null)
        {
            base.OnEnter(context);
            return;
        }
        SetInputOff();
        SetPos(new Vector3(0f, Screen.Height / 2, 0f));
        slide = UITween.Move(rectTransform.GameObject, new Vector2(Screen.Width / 2, Screen.Height / 2) / Unit, SlideSeconds, Easing.OutQuad,
            () =>
            {
                // A dialog that left the stack meanwhile stays off.
                if (!ScreenOps.IsOpen(context)) return;
                base.OnEnter(context);
                GameHost.Current.Log.Trace(ScreenOps.InPlaceLogText + typeof(T).Name);
            });
    }

    /// <summary>Slides the dialog out past the right edge, then runs <paramref name="done"/>.</summary>
    protected void SlideOut(Action done)
    {
        IsLeaving = true;
        slide?.Cancel();
        if (rectTransform == null)
        {
            done();
            return;
        }
        float x = Screen.Width + 0.5f * rectTransform.Size.X * Unit;
        slide = UITween.Move(rectTransform.GameObject, new Vector2(x, rectTransform.Position.Y * Unit) / Unit, SlideSeconds, Easing.InQuad, done);
    }

    /// <summary>The exit that slides out first: the dialog leaves the stack at once and is destroyed when the slide ends.</summary>
    protected void SlideOutThenDestroy(BaseContext context)
    {
        SetInputOff();
        SlideOut(() =>
        {
            // Opened again while sliding out: this same instance is on the stack again and stays.
            if (!ScreenOps.IsOpen(context)) DestroySelf();
        });
    }

    /// <summary>The canvas's "uimask" backdrop, made under every screen the first time a dialog opens.</summary>
    private static void EnsureMask()
    {
        Transform canvas = UIManager.Instance.Canvas;
        foreach (Transform child in canvas.Children)
            if (child.GameObject.Name == "uimask") return;
        GameObject mask = UiStyle.Fill("uimask", canvas);
        mask.AddComponent<UIImage>(i => i.Color = UiStyle.Scrim);
        mask.Transform.SetAsFirstSibling();
    }

    // Pixels per unit of the screens' canvas for the window now (the dialog may not be laid out yet).
    private static float Unit =>
        UIManager.Instance.Canvas.GameObject.GetComponent<UICanvas>() is { } c ? c.ScaleFor(Screen.Width, Screen.Height) : 1f;

    private void SetInputOff()
    {
        if (GetComponent<UICanvasGroup>() is not { } g) return;
        g.BlocksRaycasts = false;
        g.Interactable = false;
    }
}
