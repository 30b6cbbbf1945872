using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The skin's preview "video": a short loop of our own that swings the preview picture; it plays to its
/// end once started and can be rewound to its first frame.
/// </summary>
public sealed class PreviewPlayer : Behaviour
{
    public const float Seconds = 3f;

    public UIRect? m_target;
    private float time;

    public bool isPlaying { get; private set; }

    /// <summary>Frame of the preview at 30 frames a second; 1 after a rewind.</summary>
    public int frame { get; private set; } = 1;

    public void Play()
    {
        isPlaying = true;
        time = 0f;
    }

    public void Stop()
    {
        isPlaying = false;
        time = 0f;
        Pose();
    }

    public void Prepare() => Pose();

    protected override void OnFrame()
    {
        if (!isPlaying) return;
        time += Time.UnscaledDeltaTime;
        if (time >= Seconds)
        {
            Stop();
            return;
        }
        frame = 1 + (int)(time * 30f);
        Pose();
    }

    private void Pose()
    {
        if (m_target == null) return;
        float s = 1f + 0.08f * MathF.Sin(time * MathF.PI * 2f);
        // The UI draws a node's own scale; its transform's scale would change nothing on the screen.
        m_target.Scale = s;
        if (!isPlaying) frame = 1;
    }
}
