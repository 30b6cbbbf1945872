using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>Matrices of transforms for drawing (row vectors: p' = p · M, as System.Numerics uses).</summary>
public static class RenderMath
{
    /// <summary>Local → world matrix: scale, rotation and position of the transform and each parent in turn.</summary>
    public static Matrix4x4 LocalToWorld(Transform t)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(t.LocalScale)
            * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * LocalToWorld(t.Parent);
    }
}
