using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// Flat shapes with an ink outline for the arenas' blocks and hazards, drawn on players' apps only (the room
/// server makes no renderers). Sorting: backdrop below 0, blocks 1-2, hazards 3-6, figures 4-19.
/// </summary>
public static class HazardLook
{
    public const float Outline = 0.07f;

    /// <summary>A rectangle of <paramref name="size"/> centred on the object, outlined in ink.</summary>
    public static void Box(GameObject go, Vector2 size, Color fill, int order = 2, string? picture = null)
    {
        if (CommonConstants.isServer) return;
        Shape(go, "outline", Mesh.Quad(size.X + 2f * Outline, size.Y + 2f * Outline), GameColours.Ink, order, 0.02f, null);
        if (picture == null)
        {
            Shape(go, "fill", Mesh.Quad(size.X, size.Y), fill, order, 0f, null);
            return;
        }
        var face = new GameObject("fill");
        face.Transform.SetParent(go.Transform, false);
        face.AddComponent<SpriteRenderer>(r =>
        {
            r.PicturePath = picture;
            r.Size = size;
            r.Color = fill;
            r.SortingOrder = order;
        });
    }

    /// <summary>A disc of <paramref name="radius"/> on the object, outlined in ink.</summary>
    public static void Disc(GameObject go, float radius, Color fill, int order = 3)
    {
        if (CommonConstants.isServer) return;
        Shape(go, "outline", Mesh.Disc(radius + Outline), GameColours.Ink, order, 0.02f, null);
        Shape(go, "fill", Mesh.Disc(radius), fill, order, 0f, null);
    }

    /// <summary>A plain shape child at a local offset, for stripes, marks and glows.</summary>
    public static GameObject Mark(GameObject go, string name, Mesh mesh, Color colour, int order, Vector2 offset)
    {
        GameObject mark = Shape(go, name, mesh, colour, order, -0.01f, null);
        mark.Transform.LocalPosition += new Vector3(offset, 0f);
        return mark;
    }

    private static GameObject Shape(GameObject go, string name, Mesh mesh, Color colour, int order, float z, string? picture)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(go.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, z);
        child.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        child.AddComponent<MeshRenderer>(r =>
        {
            r.Color = colour;
            r.SortingOrder = order;
            r.PicturePath = picture;
        });
        return child;
    }

    /// <summary>A looping emitter (flame, wind streaks, bubbles) that starts stopped unless <paramref name="playing"/>.</summary>
    public static ParticleSystem? Stream(GameObject go, string name, Color colour, Vector3 direction, float speed, float life, float size, float rate, bool playing = false, float spread = 12f)
    {
        if (CommonConstants.isServer) return null;
        var child = new GameObject(name);
        child.Transform.SetParent(go.Transform, false);
        return child.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.PlayOnAwake = playing;
            p.Duration = 1f;
            p.RateOverTime = rate;
            p.StartSpeed = new FloatRange(speed * 0.7f, speed);
            p.StartLifetime = new FloatRange(life * 0.7f, life);
            p.StartSize = new FloatRange(size * 0.6f, size);
            p.StartColor = colour;
            p.SpreadAngle = spread;
            p.Direction = direction;
            p.Additive = true;
            p.PicturePath = EffectTemplates.SmokePicture;
            p.SizeOverLifetime = Curve.Linear(0f, 0.7f, 1f, 1.3f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.SortingOrder = 6;
        });
    }

    /// <summary>A sound on the object from a registered clip (players' apps only).</summary>
    public static SoundEffet? Sound(GameObject go, string clip, bool loop)
    {
        if (CommonConstants.isServer) return null;
        return go.AddComponent<SoundEffet>(s =>
        {
            s.m_audioClip = Engine.Audio.AudioClips.Load(clip);
            s.m_Isloop = loop;
        });
    }
}
