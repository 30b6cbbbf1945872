using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The snake's body: a head and a tail of shrinking discs trailing behind it, each a body in the arena's
/// plane hinged to the one before with a limited bend, drawn as outlined discs with a banded back, eyes
/// and a tongue on players' apps.
/// </summary>
public static class SnakeTemplate
{
    public const int Segments = 8;
    public const float HeadRadius = 0.42f;

    /// <summary>Neighbouring discs overlap a little, so the body reads as one.</summary>
    public const float Overlap = 0.72f;
    public const float Bend = 35f;
    public const float Drag = 6f;
    public const int Order = 5;

    /// <summary>Chase acceleration and bite reach: enough to catch a figure standing by every few seconds.</summary>
    public const float ChaseSpeed = 2000f;
    public const float BiteRange = 1.3f;

    private static readonly Color Back = GamePalette.Teal;
    private static readonly Color Band = GamePalette.Gold;
    private static readonly Color Eye = GamePalette.Text;

    /// <summary>
    /// Dresses the synced object <paramref name="root"/> as a snake whose head is at the object and whose
    /// tail trails toward <paramref name="tailSide"/> (-1 left, 1 right); a flying snake also gets a
    /// <see cref="SnakeFly"/> on its head.
    /// </summary>
    public static SnakeAI Dress(GameObject root, int tailSide = -1, bool flying = false)
    {
        if (root.GetComponent<NetworkSyncObject>() is { } sync) sync.isSync = false;
        Vector3 at = root.Transform.Position;
        Rigidbody head = Part(root, "head", at, HeadRadius, null);
        HeadLook(head.GameObject, tailSide);
        var rigs = new List<Rigidbody>();
        Rigidbody previous = head;
        float x = 0f, lastR = HeadRadius;
        for (int i = 1; i <= Segments; i++)
        {
            float r = HeadRadius * (1f - 0.07f * i);
            x += (lastR + r) * Overlap;
            lastR = r;
            Rigidbody seg = Part(root, "segment" + i, at + new Vector3(tailSide * x, 0f, 0f), r, previous);
            if (!CommonConstants.isServer && i % 2 == 0)
                HazardLook.Mark(seg.GameObject, "band", Mesh.Disc(r * 0.55f), Band, Order, Vector2.Zero);
            rigs.Add(seg);
            previous = seg;
        }
        SoundEffet? bite = HazardLook.Sound(root, BossSounds.Bite, false);
        if (flying) root.AddComponent<SnakeFly>(f => f.m_mainRig = head);
        return root.AddComponent<SnakeAI>(s =>
        {
            s.m_mainRig = head;
            s.m_rigs = rigs;
            s.m_movementSpeed = ChaseSpeed;
            s.m_rangeMultiplier = BiteRange;
            s.m_BiteSound = bite;
        });
    }

    private static Rigidbody Part(GameObject root, string name, Vector3 at, float radius, Rigidbody? previous)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        Rigidbody body = go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = previous == null ? 1f : 0.5f;
            b.Drag = Drag;
            b.AngularDrag = 2f;
            b.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        });
        if (previous != null)
            go.AddComponent<HingeJoint>(j =>
            {
                j.ConnectedBody = previous;
                j.Axis = Vector3.UnitZ;
                j.UseLimits = true;
                j.Limits = new JointLimits(-Bend, Bend);
            });
        HazardLook.Disc(go, radius, Back, Order);
        return body;
    }

    private static void HeadLook(GameObject head, int tailSide)
    {
        if (CommonConstants.isServer) return;
        float front = -tailSide;
        foreach (float up in new[] { 0.16f, -0.16f })
        {
            var eyeAt = new Vector2(front * 0.15f, up);
            HazardLook.Mark(head, "eye", Mesh.Disc(0.12f), Eye, Order, eyeAt);
            HazardLook.Mark(head, "pupil", Mesh.Disc(0.06f), GameColours.Ink, Order, eyeAt + new Vector2(front * 0.04f, 0f)).Transform.LocalPosition += new Vector3(0f, 0f, -0.01f);
        }
        HazardLook.Mark(head, "tongue", Mesh.Quad(0.3f, 0.07f), GamePalette.Danger, Order - 1, new Vector2(front * (HeadRadius + 0.12f), 0f));
    }
}
