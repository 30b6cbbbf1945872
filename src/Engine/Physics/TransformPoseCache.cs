using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// World poses of transforms worked out once per phase of a step, top down with memoisation, instead
/// of walking each body's parent chain several times (a limb sits six or seven levels deep). Valid
/// until the transforms change; the world clears it at each phase and updates the entries of the
/// bodies it writes. Its values are compared only with its own, so its rounding need not match
/// <see cref="Transform"/>'s.
/// </summary>
internal sealed class TransformPoseCache
{
    private readonly Dictionary<Transform, int> index = new(ReferenceEqualityComparer.Instance);
    private Entry[] entries = new Entry[256];
    private int count;

    public void Clear()
    {
        index.Clear();
        count = 0;
    }

    public Vector3 Position(Transform t) => Get(t).Matrix.Translation;

    public Quaternion Rotation(Transform t) => Get(t).Rotation;

    public Vector3 LossyScale(Transform t) => Get(t).Scale;

    public bool ActiveInHierarchy(Transform t) => Get(t).Active;

    /// <summary>Sets a transform's world pose through its local pose and updates its entry (its children must not have entries yet).</summary>
    public void SetWorldPose(Transform t, Vector3 position, Quaternion rotation)
    {
        Transform? parent = t.Parent;
        if (parent == null)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
        }
        else
        {
            ref Entry p = ref Get(parent);
            if (Matrix4x4.Invert(p.Matrix, out Matrix4x4 inverse))
            {
                t.LocalPosition = Vector3.Transform(position, inverse);
                t.LocalRotation = Quaternion.Conjugate(p.Rotation) * rotation;
            }
            else
            {
                t.Position = position;
                t.Rotation = rotation;
            }
        }
        if (index.TryGetValue(t, out int i)) entries[i] = Compute(t);
    }

    private ref Entry Get(Transform t)
    {
        if (index.TryGetValue(t, out int i)) return ref entries[i];
        Entry e = Compute(t);
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count] = e;
        index[t] = count;
        return ref entries[count++];
    }

    private Entry Compute(Transform t)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        local.Translation = t.LocalPosition;
        bool activeSelf = t.GameObject.ActiveSelf && !t.GameObject.IsDestroyed;
        Transform? parent = t.Parent;
        if (parent == null) return new Entry(local, t.LocalRotation, t.LocalScale, activeSelf);
        ref Entry p = ref Get(parent);
        return new Entry(local * p.Matrix, Quaternion.Normalize(p.Rotation * t.LocalRotation), p.Scale * t.LocalScale, activeSelf && p.Active);
    }

    private readonly struct Entry
    {
        public Entry(Matrix4x4 matrix, Quaternion rotation, Vector3 scale, bool active)
        {
            Matrix = matrix;
            Rotation = rotation;
            Scale = scale;
            Active = active;
        }

        public Matrix4x4 Matrix { get; }

        public Quaternion Rotation { get; }

        public Vector3 Scale { get; }

        public bool Active { get; }
    }
}
