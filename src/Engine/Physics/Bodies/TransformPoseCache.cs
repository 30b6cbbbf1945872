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
/// <remarks>
/// Each transform remembers its slot here, and each slot names its transform: a lookup is two field reads,
/// and a slot left over from an earlier phase (or another cache) simply misses.
/// </remarks>
internal sealed class TransformPoseCache
{
    private Entry[] entries = new Entry[256];
    // Each entry's transform, apart from the entries: clearing the references (so that destroyed objects are not
    // kept alive until overwritten) then touches a few lines of memory, not every pose of the last phase.
    private Transform?[] owners = new Transform?[256];
    private int count;

    public void Clear()
    {
        Array.Clear(owners, 0, count);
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
        // The entry is made now rather than on the next read: the body records this pose right after.
        Entry e = Compute(t);
        if (Find(t) is var i and >= 0) entries[i] = e;
        else Add(t, e);
    }

    private int Find(Transform t)
    {
        int i = t.PoseSlot;
        return (uint)i < (uint)count && ReferenceEquals(owners[i], t) ? i : -1;
    }

    private ref Entry Get(Transform t)
    {
        int i = Find(t);
        if (i >= 0) return ref entries[i];
        return ref entries[Add(t, Compute(t))];
    }

    private int Add(Transform t, in Entry e)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
            Array.Resize(ref owners, count * 2);
        }
        entries[count] = e;
        owners[count] = t;
        t.PoseSlot = count;
        return count++;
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
