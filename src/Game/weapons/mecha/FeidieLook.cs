using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The mecha's drawn look in the side view: a rounded grey hull with an ink outline and an orange stripe,
/// a teal glass canopy with the rider inside in its skin's colours, two orange cannon turrets and a teal
/// core under the hull. Flat shapes on the play plane; only players' apps draw it.
/// </summary>
public sealed class FeidieLook : Behaviour
{
    public MeshRenderer? m_pilotHead;
    public MeshRenderer? m_pilotBody;

    /// <summary>Colours the pilot after the rider's skin.</summary>
    public void SetPilot(string skinKey)
    {
        if (m_pilotHead == null && m_pilotBody == null) return;
        FigureLook look = FigureLook.Of(skinKey);
        if (m_pilotHead != null) m_pilotHead.Color = look.Head;
        if (m_pilotBody != null) m_pilotBody.Color = look.Body;
    }

    /// <summary>A flat shape under <paramref name="parent"/> at (x, y), scaled, drawn at <paramref name="order"/>.</summary>
    public static MeshRenderer Shape(Transform parent, string name, Mesh mesh, float x, float y, Vector2 scale, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        go.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = order;
        });
    }

    /// <summary>A shape with an ink outline <paramref name="ink"/> units wide behind it.</summary>
    public static MeshRenderer Outlined(Transform parent, string name, Func<Mesh> mesh, float x, float y, Vector2 size, Color color, int order, float ink = 0.07f)
    {
        Shape(parent, name + "_ink", mesh(), x, y, size + new Vector2(ink * 2f), FigureLook.Ink, order - 1);
        return Shape(parent, name, mesh(), x, y, size, color, order);
    }

    /// <summary>A unit disc (radius 0.5) to scale into ellipses.</summary>
    public static Mesh Ellipse() => Mesh.Disc(0.5f, 32);

    /// <summary>A unit square to scale into bars.</summary>
    public static Mesh Bar() => Mesh.Quad(1f, 1f);

    /// <summary>A particle system pointing along <paramref name="direction"/>, with its look.</summary>
    public static ParticleSystem Particles(Transform parent, string name, Vector3 at, Vector3 direction, Color color, bool looping, float rate, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = looping;
            p.PlayOnAwake = looping;
            p.Duration = looping ? 1f : 0.2f;
            p.RateOverTime = rate;
            p.Direction = direction;
            p.SpreadAngle = 12f;
            p.StartSpeed = new FloatRange(2f, 3.5f);
            p.StartLifetime = new FloatRange(0.2f, 0.4f);
            p.StartSize = new FloatRange(0.2f, 0.35f);
            p.StartColor = color;
            p.SimulationSpace = ParticleSpace.World;
            p.Additive = true;
            p.SortingOrder = order;
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
            p.ColorOverLifetime = ColorGradient.FadeOut(color);
        });
    }
}
