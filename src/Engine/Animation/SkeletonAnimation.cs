using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Animation;

/// <summary>
/// A skeleton and its animation state on an object, moved on every frame. Bone positions are read on
/// every peer (muzzles, hands, colliders); only a drawing copy builds shapes: one child per slot, posed
/// from its bone, showing the shapes of the slot's attachment.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    /// <summary>
    /// How much nearer the viewer each slot's shapes sit than the slot before it's, in world units (the slot
    /// objects stay at the bone). Shapes within an attachment step 0.001 nearer, so the depth test of opaque
    /// shapes keeps the slot order for attachments of up to 24 shapes.
    /// </summary>
    public const float SlotDepth = 0.025f;

    private Skeleton? skeleton;
    private AnimationState? state;
    private GameObject[]? slotObjects;
    private Dictionary<Attachment, GameObject>[]? shown;
    private List<(Slot Slot, AttachmentShape Shape, MeshRenderer Renderer)>? renderers;
    private bool visible = true;

    /// <summary>The posed skeleton.</summary>
    /// <exception cref="InvalidOperationException">Before <see cref="Build"/>.</exception>
    public Skeleton Skeleton => skeleton ?? throw new InvalidOperationException(GameObject.Name + "'s skeleton is not built");

    /// <summary>What the skeleton plays; start clips here.</summary>
    /// <exception cref="InvalidOperationException">Before <see cref="Build"/>.</exception>
    public AnimationState State => state ?? throw new InvalidOperationException(GameObject.Name + "'s skeleton is not built");

    /// <summary>Whether this copy builds and poses shapes (players' apps do; the room server does not).</summary>
    public bool Draws { get; private set; }

    /// <summary>Whether the drawing copy shows its shapes; hidden, it still poses its bones and plays its clips.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            if (slotObjects == null) return;
            foreach (GameObject go in slotObjects) go.SetActive(value);
        }
    }

    /// <summary>The sorting order of the first slot; each later slot draws one order higher.</summary>
    public int SortingOrder { get; private set; }

    /// <summary>Builds the skeleton of <paramref name="data"/> in its setup pose, with shapes when <paramref name="draw"/>.</summary>
    public void Build(SkeletonData data, bool draw, int sortingOrder = 0)
    {
        skeleton = new Skeleton(data);
        state = new AnimationState(data);
        Draws = draw;
        SortingOrder = sortingOrder;
        if (draw)
        {
            slotObjects = new GameObject[skeleton.Slots.Count];
            shown = new Dictionary<Attachment, GameObject>[skeleton.Slots.Count];
            renderers = new();
            for (int i = 0; i < slotObjects.Length; i++)
            {
                var go = new GameObject(skeleton.Slots[i].Name);
                go.Transform.SetParent(Transform, false);
                go.SetActive(visible);
                slotObjects[i] = go;
                shown[i] = new();
            }
        }
        Sync();
    }

    /// <summary>Sets the named skin and redraws.</summary>
    public void SetSkin(string name)
    {
        Skeleton.SetSkin(name);
        Sync();
    }

    /// <summary>Every frame: <see cref="Advance"/> by the frame's scaled delta time.</summary>
    protected override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Moves the clips on by <paramref name="dt"/> seconds and poses the skeleton (and its shapes).</summary>
    public void Advance(float dt)
    {
        if (state == null) return;
        state.Update(dt);
        Pose();
    }

    /// <summary>Poses the skeleton from its clips at their current times without moving time.</summary>
    public void Pose()
    {
        if (state == null || skeleton == null) return;
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        Sync();
    }

    /// <summary>Multiplies every shape's colour by <paramref name="tint"/> (white gives the colours back).</summary>
    public void Tint(Color tint)
    {
        if (skeleton == null) return;
        skeleton.Colour = tint;
        Colour();
    }

    /// <summary>The named bone's position in the skeleton object's space.</summary>
    public Vector2 BoneLocal(string bone) =>
        (Skeleton.FindBone(bone) ?? throw new KeyNotFoundException(Skeleton.Data.Name + " has no bone \"" + bone + "\"")).WorldPosition;

    /// <summary>The named bone's position in the scene.</summary>
    public Vector3 BoneWorld(string bone) => Transform.TransformPoint(new Vector3(BoneLocal(bone), 0f));

    /// <summary>The position in the scene of the bone the named slot hangs on.</summary>
    public Vector3 SlotWorld(string slot) => Transform.TransformPoint(new Vector3(Skeleton.SlotBone(slot).WorldPosition, 0f));

    private void Sync()
    {
        if (!Draws || skeleton == null || slotObjects == null || shown == null) return;
        for (int i = 0; i < slotObjects.Length; i++)
        {
            Slot slot = skeleton.Slots[i];
            Matrix3x2 m = slot.Bone.World;
            Transform t = slotObjects[i].Transform;
            t.LocalPosition = new Vector3(m.Translation, 0f);
            t.LocalRotation = Rotation.Euler(0f, 0f, MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI));
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            if (m.GetDeterminant() < 0f) sy = -sy;
            t.LocalScale = new Vector3(sx, sy, 1f);
            foreach ((Attachment a, GameObject go) in shown[i])
                if (go.ActiveSelf != (a == slot.Attachment)) go.SetActive(a == slot.Attachment);
            if (slot.Attachment is { } att && !shown[i].ContainsKey(att)) shown[i][att] = Shapes(slotObjects[i], slot, att, SortingOrder + i);
        }
        Colour();
    }

    private GameObject Shapes(GameObject slotObject, Slot slot, Attachment attachment, int order)
    {
        var root = new GameObject(attachment.Name);
        root.Transform.SetParent(slotObject.Transform, false);
        root.Transform.LocalPosition = new Vector3(0f, 0f, -SlotDepth * slot.Data.Index);
        for (int k = 0; k < attachment.Shapes.Count; k++)
        {
            AttachmentShape shape = attachment.Shapes[k];
            var go = new GameObject(attachment.Name + " " + k);
            go.Transform.SetParent(root.Transform, false);
            // Later shapes a little nearer, so they draw over earlier ones of the same order.
            go.Transform.LocalPosition = new Vector3(shape.Offset, -0.001f * k);
            go.Transform.LocalRotation = Rotation.Euler(0f, 0f, shape.Rotation);
            go.AddComponent<MeshFilter>(f => f.Mesh = shape.Mesh);
            MeshRenderer r = go.AddComponent<MeshRenderer>(r => r.SortingOrder = order);
            renderers!.Add((slot, shape, r));
        }
        return root;
    }

    private void Colour()
    {
        if (renderers == null || skeleton == null) return;
        foreach ((Slot slot, AttachmentShape shape, MeshRenderer r) in renderers)
            r.Color = skeleton.Colour * slot.Colour * shape.Colour;
    }
}
