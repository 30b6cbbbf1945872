using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>Records the screen's size at creation; nothing reads it.</summary>
public sealed class CameraAdaptive : Engine.Core.Behaviour
{
    public float m_CurCameraWeith;
    public float m_CurCameraHeight;

    protected override void OnCreate()
    {
        m_CurCameraWeith = Screen.Width;
        m_CurCameraHeight = Screen.Height;
    }
}
