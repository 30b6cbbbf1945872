using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Weapons;

/// <summary>Small builders of drawn parts for templates: a coloured box, a flat disc facing the view, a ring of line.</summary>
public static class LookParts
{
    /// <summary>A child box of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 at, Vector3 size, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(size));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = order;
        });
        return go;
    }

    /// <summary>A child disc that keeps facing the side-view camera.</summary>
    public static GameObject Disc(Transform parent, string name, float radius, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<FlatToView>();
        go.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Disc(radius, 20));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = order;
        });
        return go;
    }

    /// <summary>A child ring of <paramref name="radius"/> drawn as a closed line in its own plane (x, y).</summary>
    public static GameObject Ring(Transform parent, string name, float radius, float width, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<FlatToView>();
        go.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.Loop = true;
            l.Width = width;
            l.Color = color;
            l.SortingOrder = order;
            const int n = 28;
            var points = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                points[i] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            }
            l.SetPositions(points);
        });
        return go;
    }
}
