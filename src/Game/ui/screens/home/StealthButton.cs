using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The mode buttons over the home scene: each frame every button sits at the screen point of its scene
/// anchor, held while the camera's easing moves it less than a pixel. The skin button opens the shop, the brawl
/// button the room list; the battle-royale one has no action.
/// </summary>
public sealed class StealthButton : Behaviour
{
    public UIButton? skin;
    public UIButton? chiji;
    public UIButton? zevezariv;
    public Transform? skintrans;
    public Transform? chijitrans;
    public Transform? zevezarivtrans;

    protected override void OnCreate()
    {
        if (skin != null) skin.OnClick += () => ui_Skin.ShowOrHide(true);
        if (zevezariv != null) zevezariv.OnClick += () => HomeRoutes.Open(HomeRoutes.RoomList);
    }

    protected override void OnLateFrame()
    {
        if (Camera.Main is not { } cam) return;
        Follow(cam, skin, skintrans);
        Follow(cam, chiji, chijitrans);
        Follow(cam, zevezariv, zevezarivtrans);
    }

    /// <summary>Puts the button's centre at the anchor's screen point (window pixels, y up as the camera gives it).</summary>
    public static void Follow(Camera cam, UIButton? button, Transform? anchor)
    {
        if (button == null || anchor == null || button.GetComponent<UIRect>() is not { } r) return;
        Vector3 p = cam.WorldToScreenPoint(anchor.Position);
        float unit = r.UnitScale > 0f ? r.UnitScale : 1f;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        // UI positions run down from the top; the camera's screen points run up from the bottom.
        r.Position = UIWorldFollow.Steady(new Vector2(p.X, cam.PixelHeight - p.Y), r.Position * unit) / unit;
    }
}
