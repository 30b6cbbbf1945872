using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Leaves a trail of fading ghosts of a figure: every interval, a still copy of the model's look
/// (its renderers and their poses, nothing else: no behaviour, collider, joint or body) that fades out
/// over the fade-out time. Used in the player's app only.
/// </summary>
public sealed class AfterImageComponent : Behaviour
{
    /// <summary>The last colour copied for a ghost's renderer.</summary>
    public Color? m_ghostMaterial;

    private RoutineHandle? trail;

    /// <summary>Ghosts made so far (for tests and tools).</summary>
    public int GhostsMade { get; private set; }

    /// <summary>Starts the trail: a ghost now and then every <paramref name="interval"/> seconds, each fading over <paramref name="fadeout"/> seconds.</summary>
    public void Play(GameObject model, float interval, float fadeout)
    {
        // One trail at a time: a second start would otherwise leave the first running for good.
        Stop();
        trail = StartRoutine(Trail(model, interval, fadeout));
    }

    /// <summary>Stops making ghosts; those made fade out as usual.</summary>
    public void Stop()
    {
        trail?.Stop();
        trail = null;
    }

    private IEnumerator Trail(GameObject model, float interval, float fadeout)
    {
        while (true)
        {
            if (model.Exists()) MakeGhost(model, fadeout);
            yield return new WaitSeconds(interval);
        }
    }

    /// <summary>
    /// A still copy of the model's renderers at its pose now, fading over <paramref name="fadeout"/>; parts
    /// for which <paramref name="leaveOut"/> answers true are not copied, with everything under them.
    /// </summary>
    public GameObject MakeGhost(GameObject model, float fadeout, Predicate<GameObject>? leaveOut = null)
    {
        GameObject ghost = CopyLook(model, null, leaveOut);
        ghost.Name = model.Name + "(Ghost)";
        ghost.AddComponent<AfterImageGhost>(g => g.fadeout = fadeout);
        GhostsMade++;
        return ghost;
    }

    private GameObject CopyLook(GameObject src, Transform? parent, Predicate<GameObject>? leaveOut)
    {
        var go = new GameObject(src.Name) { Layer = src.Layer };
        if (parent == null)
        {
            go.Transform.Position = src.Transform.Position;
            go.Transform.Rotation = src.Transform.Rotation;
            go.Transform.LocalScale = src.Transform.LossyScale;
        }
        else
        {
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = src.Transform.LocalPosition;
            go.Transform.LocalRotation = src.Transform.LocalRotation;
            go.Transform.LocalScale = src.Transform.LocalScale;
        }
        foreach (Renderer r in src.GetComponents<Renderer>())
        {
            if (!r.Enabled) continue;
            CopyRenderer(r, go);
        }
        foreach (Transform child in src.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf && leaveOut?.Invoke(child.GameObject) != true) CopyLook(child.GameObject, go.Transform, leaveOut);
        return go;
    }

    private void CopyRenderer(Renderer r, GameObject to)
    {
        // Each ghost renderer gets a colour of its own, so fading one ghost never touches the figure.
        Color own = r.Color;
        if (m_ghostMaterial != own) m_ghostMaterial = own;
        switch (r)
        {
            case MeshRenderer m:
                Mesh? mesh = m.Mesh;
                to.AddComponent<MeshFilter>(f => f.Mesh = mesh);
                to.AddComponent<MeshRenderer>(c => Common(c, m));
                break;
            case SpriteRenderer s:
                to.AddComponent<SpriteRenderer>(c =>
                {
                    Common(c, s);
                    c.PicturePath = s.PicturePath;
                    c.Size = s.Size;
                    c.FlipX = s.FlipX;
                    c.FlipY = s.FlipY;
                });
                break;
            case LineRenderer l:
                to.AddComponent<LineRenderer>(c =>
                {
                    Common(c, l);
                    c.UseWorldSpace = l.UseWorldSpace;
                    c.Loop = l.Loop;
                    c.StartWidth = l.StartWidth;
                    c.EndWidth = l.EndWidth;
                    c.StartColor = l.StartColor;
                    c.EndColor = l.EndColor;
                    c.SetPositions(l.Positions);
                });
                break;
            case WorldText t:
                to.AddComponent<WorldText>(c =>
                {
                    Common(c, t);
                    c.Text = t.Text;
                    c.CharacterSize = t.CharacterSize;
                    c.Anchor = t.Anchor;
                });
                break;
        }
    }

    private static void Common(Renderer to, Renderer from)
    {
        to.Color = from.Color;
        to.SortingOrder = from.SortingOrder;
    }
}
