using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// A flip-book on the object's <see cref="SpriteRenderer"/>: shows <see cref="Frames"/> in turn at
/// <see cref="FrameRate"/>, advanced by the frame time. <see cref="Completed"/> is raised each time a
/// play reaches its end (every cycle when looping), in the frame hook.
/// </summary>
public sealed class SpriteAnimation : Behaviour
{
    private float time;
    private int shown = -1;

    /// <summary>Picture paths in order.</summary>
    public List<string> Frames { get; set; } = new();

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; set; } = 12f;

    /// <summary>Starts over at the end instead of stopping on the last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>Play when created (on unless set off).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// True from <see cref="Play"/> (with at least one frame) until the end of a play that does not loop, or
    /// <see cref="Stop"/>.
    /// </summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Raised when a play (or one cycle of a looping play) completes.</summary>
    public event Action<SpriteAnimation>? Completed;

    /// <summary>Seconds of one play.</summary>
    public float Length => Frames.Count / MathF.Max(1e-3f, FrameRate);

    /// <summary>Starts playing when <see cref="PlayOnAwake"/> is set.</summary>
    protected override void OnCreate()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts from the first frame.</summary>
    public void Play()
    {
        time = 0f;
        shown = -1;
        IsPlaying = Frames.Count > 0;
        Show(0);
    }

    /// <summary>Stops on the frame shown now; no <see cref="Completed"/> is raised.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Moves the play on by the frame's scaled time.</summary>
    protected override void OnFrame() => Advance(Core.Time.DeltaTime);

    /// <summary>Moves the play on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (!IsPlaying || Frames.Count == 0) return;
        time += MathF.Max(0f, dt);
        float length = Length;
        if (time >= length)
        {
            if (Loop)
            {
                time -= length * MathF.Floor(time / length);
                Completed?.Invoke(this);
            }
            else
            {
                time = length;
                IsPlaying = false;
                Show(Frames.Count - 1);
                Completed?.Invoke(this);
                return;
            }
        }
        Show(Math.Min(Frames.Count - 1, (int)(time * FrameRate)));
    }

    private void Show(int index)
    {
        if (index == shown || index < 0 || index >= Frames.Count) return;
        shown = index;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.PicturePath = Frames[index];
    }

    /// <summary>A copy with its own frame list and no completion handlers.</summary>
    protected internal override Component CloneShallow()
    {
        var copy = (SpriteAnimation)base.CloneShallow();
        copy.Completed = null;
        copy.Frames = new List<string>(Frames);
        return copy;
    }
}
