using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The pieces the projectile looks are made of, in the game palette: a solid body, a soft glow facing the
/// viewer, a particle trail from the effects layer and a beam line. Nothing is made on the room server.
/// </summary>
public static class ProjectileLook
{
    /// <summary>A box body of <paramref name="size"/> (x across, y up, z along the nose).</summary>
    public static GameObject? Body(GameObject go, Vector3 size, Color color, int order = 15, Vector3? offset = null)
    {
        if (CommonConstants.isServer) return null;
        var child = new GameObject("look");
        child.Transform.SetParent(go.Transform, false);
        child.Transform.LocalPosition = offset ?? Vector3.Zero;
        child.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(size));
        child.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = order;
        });
        return child;
    }

    /// <summary>A disc; unless told otherwise it always faces the viewer.</summary>
    public static GameObject? Glow(GameObject go, float radius, Color color, int order = 14, string name = "glow", bool faceView = true)
    {
        if (CommonConstants.isServer) return null;
        var disc = new GameObject(name);
        disc.Transform.SetParent(go.Transform, false);
        if (faceView) disc.AddComponent<FlatToView>();
        disc.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Disc(radius, 20));
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = order;
        });
        return disc;
    }

    /// <summary>A trail of soft dots left behind in world space.</summary>
    public static ParticleSystem? Trail(GameObject go, Color color, float rate, float size, float life, float speed = 0.3f, float spread = 25f)
    {
        if (CommonConstants.isServer) return null;
        var child = new GameObject("trail");
        child.Transform.SetParent(go.Transform, false);
        return child.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 1f;
            p.RateOverTime = rate;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.StartLifetime = life;
            p.StartColor = color;
            p.SpreadAngle = spread;
            p.Direction = -Vector3.UnitZ;
            p.Drag = 2f;
            p.SimulationSpace = ParticleSpace.World;
            p.PicturePath = EffectTemplates.SmokePicture;
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.1f);
            p.ColorOverLifetime = ColorGradient.FadeOut(color);
            p.Additive = true;
            p.SortingOrder = 13;
        });
    }

    /// <summary>A beam line of two points in world space.</summary>
    public static LineRenderer? Line(GameObject go, float width, Color start, Color end, int order = 16)
    {
        if (CommonConstants.isServer) return null;
        var child = new GameObject("line");
        child.Transform.SetParent(go.Transform, false);
        return child.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.Width = width;
            l.StartColor = start;
            l.EndColor = end;
            l.NumCapVertices = 4;
            l.PositionCount = 0;
            l.SortingOrder = order;
        });
    }
}
