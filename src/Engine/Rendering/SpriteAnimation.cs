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

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Raised when a play (or one cycle of a looping play) completes.</summary>
    public event Action<SpriteAnimation>? Completed;

    /// <summary>Seconds of one play.</summary>
    public float Length => Frames.Count / MathF.Max(1e-3f, FrameRate);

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

    public void Stop() => IsPlaying = false;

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

    protected internal override Component CloneShallow()
    {
        var copy = (SpriteAnimation)base.CloneShallow();
        copy.Completed = null;
        copy.Frames = new List<string>(Frames);
        return copy;
    }
}
