using System.Numerics;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its ordered children.
/// World values are computed through the parent chain: world = parent.world ∘ local, with the
/// parent's scale applied to the child's local position. Rotations are quaternions (x, y, z, w);
/// a negative x scale mirrors.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Where the physics world's per-step pose cache last kept this transform's world pose (checked against the
    // entry's owner, so a stale or copied value only costs a recomputation).
    internal int PoseSlot = -1;

    /// <summary>The parent in the hierarchy; none for a root object. Change it with <see cref="SetParent"/>.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>
    /// Position relative to the parent, in the parent's local units (before the parent's scale); world position for a
    /// root.
    /// </summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation relative to the parent; normalised when set.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Normalize(value);
    }

    /// <summary>Scale relative to the parent, per axis; a negative x mirrors.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Normalize(Parent.Rotation * localRotation);
        set => localRotation = Parent == null ? Normalize(value) : Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale as the product of the local scales up the chain (no shear).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The object's local +x axis in world space (unit length).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's local +y axis in world space (unit length).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's local +z axis in world space (unit length): the way the object faces.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Local point → world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    /// <summary>World point → local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return DivideSafe(p, localScale);
    }

    /// <summary>Local direction → world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in this object's local axes (rotation only: neither position nor scale applies).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local vector → world vector (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        Vector3 v = Vector3.Transform(local * localScale, localRotation);
        return Parent == null ? v : Parent.TransformVector(v);
    }

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by <paramref name="rotation"/> applied in world space.</summary>
    public void RotateWorld(Quaternion rotation) => Rotation = Normalize(rotation * Rotation);

    /// <summary>Rotates by <paramref name="rotation"/> applied in local space.</summary>
    public void RotateLocal(Quaternion rotation) => LocalRotation = localRotation * rotation;

    /// <summary>The top of this object's hierarchy (itself for a root object).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>
    /// The direct child at <paramref name="index"/> in sibling order; throws outside 0 to <see cref="ChildCount"/> − 1.
    /// </summary>
    public Transform GetChild(int index) => children[index];

    internal Transform[] ChildrenSnapshot() => children.ToArray();

    /// <summary>The direct children in sibling order; a live view that changes as children are added, moved or removed.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Re-parents this transform (none: to the scene root). With <paramref name="keepWorldPose"/> the
    /// world position, rotation and (approximately) scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("Cannot parent '" + Name + "' under its own descendant.");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Host.Scenes.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Host.Scenes.AddRoot(GameObject, GameObject.Scene);
        }

        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            localScale = parent == null ? scale : DivideSafe(scale, parent.LossyScale);
        }

        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameObject.Host.Objects.OnActiveChanged(GameObject, nowActive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        GameObject.Scene = scene;
        foreach (Transform c in children) c.SetSceneRecursive(scene);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Host.Scenes.RemoveRoot(GameObject);
        Parent = null;
    }

    /// <summary>Position among the parent's children (among the scene's roots for a root object).</summary>
    public int GetSiblingIndex()
    {
        if (Parent != null) return Parent.children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    /// <summary>
    /// Moves the object to <paramref name="index"/> among its siblings, clamped to the ends; sibling order is drawing
    /// and lookup order.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        List<Transform> list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves the object before all its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object after all its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names ("Rigidbodies/Hip"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        // By spans: looks run every frame, and a split would allocate each time.
        ReadOnlySpan<char> all = path;
        foreach (Range range in all.Split('/'))
        {
            ReadOnlySpan<char> part = all[range];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (Transform c in cur.children)
            {
                if (!c.IsDestroyed && part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Turns the forward axis toward <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? up = null)
    {
        Vector3 f = worldPoint - Position;
        if (f.LengthSquared() < 1e-12f) return;
        Rotation = Maths.Rotation.LookRotation(Vector3.Normalize(f), up ?? Vector3.UnitY);
    }

    internal static Quaternion Normalize(Quaternion q)
    {
        float len = q.Length();
        if (len < 1e-12f || float.IsNaN(len)) return Quaternion.Identity;
        return Math.Abs(len - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }

    private static Vector3 DivideSafe(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);

    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
    }

    internal void AddClonedChild(Transform child)
    {
        child.Parent = this;
        children.Add(child);
    }
}
