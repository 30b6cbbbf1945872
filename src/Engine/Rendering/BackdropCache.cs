namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Decides, frame by frame, whether the window may show the picture of the backdrop it kept instead of drawing its
/// layers again. The picture is kept only once the backdrop has held still for <see cref="HeldFrames"/> frames, so a
/// view that moves every frame never pays for drawing it twice; it is shown while nothing it depends on changed and
/// no layer moved a quarter of a pixel since it was drawn, and drawn again at once when it drifted out of place after
/// being shown for as many frames.
/// </summary>
public sealed class BackdropCache
{
    /// <summary>How far on screen (pixels) a layer may move before its kept picture is drawn again.</summary>
    public const float Tolerance = 0.25f;

    /// <summary>Frames the backdrop must match the frame that started it before a picture of it is kept.</summary>
    public const int HeldFrames = 2;

    private readonly BackdropKey candidate = new();
    private readonly BackdropKey kept = new();
    private bool hasCandidate;
    private bool hasKept;
    private int held;
    private int shown;

    /// <summary>This frame's step for the backdrop described by <paramref name="key"/>.</summary>
    public BackdropStep Decide(BackdropKey key)
    {
        if (key.LayerCount == 0)
        {
            Forget();
            return BackdropStep.DrawDirect;
        }
        if (hasKept && key.Matches(kept, Tolerance))
        {
            shown++;
            return BackdropStep.ShowKept;
        }
        // A picture that was shown for a while and then drifted out of place is drawn again at once: the
        // backdrop moves slowly enough for it to pay. One shown too briefly goes back to holding still first.
        if (hasKept && shown >= HeldFrames) return Keep(key);
        hasKept = false;
        if (hasCandidate && key.Matches(candidate, Tolerance))
        {
            held++;
        }
        else
        {
            candidate.CopyFrom(key);
            hasCandidate = true;
            held = 0;
        }
        return held < HeldFrames ? BackdropStep.DrawDirect : Keep(key);
    }

    private BackdropStep Keep(BackdropKey key)
    {
        kept.CopyFrom(key);
        hasKept = true;
        hasCandidate = false;
        shown = 0;
        return BackdropStep.DrawAndKeep;
    }

    /// <summary>Drops the kept picture and the backdrop held so far (a new scene, a lost picture, a failed draw).</summary>
    public void Forget()
    {
        hasKept = false;
        hasCandidate = false;
        held = 0;
    }
}
