using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.World;

/// <summary>
/// A boss's animated 2D figure: named parts (transforms every peer has, so muzzles and hands can be read on
/// the room server), named clips played looping or once, and a tint over every shape for the hit flash.
/// A one-shot clip goes back to the idle clip when it ends and then calls its completion.
/// </summary>
public sealed class BossRig : Behaviour
{
    private readonly Dictionary<string, Transform> parts = new();
    private readonly Dictionary<string, BossClip> clips = new();
    private List<(MeshRenderer Renderer, Color Base)>? paints;
    private BossClip? current;
    private bool looping;
    private Action? done;

    /// <summary>The clip played when nothing else is (set when the rig is built).</summary>
    public string? Idle { get; set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    /// <summary>The clip playing now, or none.</summary>
    public string? Playing => current?.Name;

    /// <summary>The last tint set (white: the figure's own colours).</summary>
    public Color TintColour { get; private set; } = Color.White;

    /// <summary>A part under <paramref name="parent"/> (the rig's object when none) at a local offset.</summary>
    public Transform AddPart(string name, Vector2 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        parts[name] = go.Transform;
        return go.Transform;
    }

    /// <summary>The named part; a name the rig was not built with fails naming it.</summary>
    public Transform Part(string name) =>
        parts.TryGetValue(name, out Transform? t) ? t : throw new KeyNotFoundException(GameObject.Name + " has no part \"" + name + "\"");

    public void AddClip(BossClip clip) => clips[clip.Name] = clip;

    /// <summary>Plays <paramref name="name"/> from its start; a clip the rig lacks fails naming it.</summary>
    public void Play(string name, bool loop, Action? onDone = null)
    {
        if (!clips.TryGetValue(name, out BossClip? clip)) throw new KeyNotFoundException(GameObject.Name + " has no clip \"" + name + "\"");
        current = clip;
        looping = loop;
        done = onDone;
        ClipTime = 0f;
        clip.Pose(this, 0f);
    }

    protected override void OnStart()
    {
        if (current == null && Idle != null) Play(Idle, true);
    }

    protected override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Moves the current clip on by <paramref name="dt"/> seconds and poses the parts.</summary>
    public void Advance(float dt)
    {
        if (current == null) return;
        ClipTime += dt;
        if (ClipTime < current.Duration)
        {
            current.Pose(this, ClipTime / current.Duration);
            return;
        }
        if (looping)
        {
            ClipTime %= current.Duration;
            current.Pose(this, ClipTime / current.Duration);
            return;
        }
        current.Pose(this, 1f);
        Action? finished = done;
        done = null;
        current = null;
        if (Idle != null) Play(Idle, true);
        finished?.Invoke();
    }

    /// <summary>Multiplies every shape's own colour by <paramref name="tint"/> (white gives the colours back).</summary>
    public void Tint(Color tint)
    {
        TintColour = tint;
        paints ??= GetComponentsInChildren<MeshRenderer>(true).Select(r => (r, r.Color)).ToList();
        foreach ((MeshRenderer r, Color c) in paints)
            if (r.Exists()) r.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A);
    }
}
