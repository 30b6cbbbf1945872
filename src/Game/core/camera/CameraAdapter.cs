using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Sets the main camera's orthographic size from the screen's aspect ratio every frame: 9 on screens
/// at least 1.67 wide per unit of height, else 16 / aspect, so narrower screens still see 32 units across.
/// </summary>
public sealed class CameraAdapter : Engine.Core.Behaviour
{
    public float m_ScreenWeith;
    public float m_ScreenHeight;
    public float m_factor;
    public Camera? m_camera;
    public float m_ScreenFixedWeith;
    public float m_ScreenFixedHeight;
    public float m_standard;

    /// <summary>The orthographic size for a screen of this width / height.</summary>
    public static float OrthographicSizeFor(float aspect) => aspect >= 1.67f ? 9f : 32f / aspect * 0.5f;

    protected override void OnStart() => m_camera = Camera.Main;

    protected override void OnFrame()
    {
        if (m_camera == null) return;
        m_ScreenWeith = Screen.Width;
        m_ScreenHeight = Screen.Height;
        if (m_ScreenHeight <= 0f) return;
        m_factor = m_ScreenWeith / m_ScreenHeight;
        m_camera.OrthographicSize = OrthographicSizeFor(m_factor);
    }
}
