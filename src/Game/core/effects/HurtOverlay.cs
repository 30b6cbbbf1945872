using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The hurt overlay: a red edge over the whole view that fades out and removes itself. It rides on the
/// main camera just past its near plane, drawn after everything else, so it stays on screen through
/// follows and shakes.
/// </summary>
public sealed class HurtOverlay : Behaviour
{
    /// <summary>Seconds from full strength to gone.</summary>
    public float m_FadeTime = 0.6f;

    /// <summary>Alpha of the edge at the start.</summary>
    public float m_StartAlpha = 0.75f;

    private SpriteRenderer? sprite;
    private Camera? camera;
    private float elapsed;

    protected override void OnCreate()
    {
        sprite = GameObject.AddComponent<SpriteRenderer>(s =>
        {
            s.PicturePath = EffectTemplates.HurtPicture;
            s.Color = GamePalette.Danger.WithAlpha(m_StartAlpha);
            s.SortingOrder = 1000;
        });
        Place();
    }

    protected override void OnLateFrame()
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= m_FadeTime)
        {
            Destroy(GameObject);
            return;
        }
        if (sprite != null) sprite.Color = sprite.Color.WithAlpha(m_StartAlpha * (1f - elapsed / m_FadeTime));
        Place();
    }

    private void Place()
    {
        if (!camera.Exists()) camera = Camera.Main;
        if (camera == null || sprite == null) return;
        if (Transform.Parent != camera.Transform) Transform.SetParent(camera.Transform, false);
        float distance = camera.NearClip + 0.05f;
        Transform.LocalPosition = new Vector3(0f, 0f, distance);
        Transform.LocalRotation = Quaternion.Identity;
        Vector2 half = camera.HalfExtents(camera.Aspect, distance);
        sprite.Size = half * 2f;
    }
}
