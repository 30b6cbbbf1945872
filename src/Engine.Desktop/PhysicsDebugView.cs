/*
 * Turns colliders and joints into a flat list of coloured screen-space line segments and draws
 * them in one batch. Draw handles the toggle key each frame and, when the view is on, passes the
 * device to Render, which refills the shared vertex list through AddCollider and AddJoint. These
 * break each shape into world-space segments, often through Ring and Arc, and Line projects every
 * segment to pixels. The effect is created on the first draw that has lines and kept until the
 * device changes or the view is disposed.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using EngineColor = Ragbrawl.Engine.Maths.Color;
using EngineInput = Ragbrawl.Engine.Input.Input;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Wireframe of the scene's physics drawn over the frame through the main camera: every collider in
/// the physics world (static grey, dynamic green, sleeping dark green, kinematic blue, triggers yellow)
/// and every active joint (orange: body to anchor to connected body). F3 switches it on and off.
/// Drawn on the host's thread during the draw phase, after the scene; it changes nothing.
/// </summary>
internal sealed class PhysicsDebugView : IDisposable
{
    public const KeyCode ToggleKey = KeyCode.F3;

    /// <summary>
    /// A full ring takes 16 steps of 22.5 degrees and Arc takes 8 of the same size, so a capsule's
    /// caps are as smooth as its rings.
    /// </summary>
    private const int RingSegments = 16;
    /// <summary>
    /// The limit applies to each mesh collider by itself. A triangle adds three lines of two
    /// vertices, so a mesh at the limit adds up to 120000 vertices.
    /// </summary>
    private const int MaxMeshTriangles = 20000;

    private static readonly HostLocal<PhysicsDebugView> Views = new();

    private static readonly EngineColor StaticColour = new(0.6f, 0.6f, 0.6f);
    private static readonly EngineColor DynamicColour = new(0.2f, 1f, 0.3f);
    private static readonly EngineColor SleepingColour = new(0.1f, 0.45f, 0.15f);
    private static readonly EngineColor KinematicColour = new(0.3f, 0.55f, 1f);
    private static readonly EngineColor TriggerColour = new(1f, 0.9f, 0.2f);
    private static readonly EngineColor JointColour = new(1f, 0.55f, 0.1f);

    /// <summary>
    /// Line endpoints in pixels, two consecutive entries to a segment. The list is cleared and
    /// refilled by each Render, so its storage is reused between frames.
    /// </summary>
    private readonly List<VertexPositionColor> vertices = new();
    private BasicEffect? effect;
    /// <summary>
    /// The device the effect was built on; Render compares it by reference and rebuilds the effect
    /// when another device is passed.
    /// </summary>
    private GraphicsDevice? effectDevice;

    /// <summary>Whether the view is drawn (toggled with F3).</summary>
    public bool Visible { get; set; }

    /// <summary>The current host's view.</summary>
    public static PhysicsDebugView Current => Views.GetOrCreate(() =>
    {
        var view = new PhysicsDebugView();
        // Hooked up inside the factory, so a view is tied to its host's end once, when it is
        // created.
        GameHost.Current.Disposing += view.Dispose;
        return view;
    });

    /// <summary>Frees the effect; the host's end calls it.</summary>
    public void Dispose()
    {
        effect?.Dispose();
        // With the fields cleared, a second Dispose does nothing and a later Render would build a
        // new effect.
        effect = null;
        effectDevice = null;
    }

    /// <summary>Reads the toggle key and, when the view is on, draws it. Call once per frame after the scene is drawn.</summary>
    public static void Draw(GraphicsDevice? device)
    {
        PhysicsDebugView view = Current;
        // Read before the device check, so the key still switches the view in a frame that has no
        // device.
        if (EngineInput.GetKeyDown(ToggleKey)) view.Visible = !view.Visible;
        if (view.Visible && device != null) view.Render(device);
    }

    private void Render(GraphicsDevice device)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        // At least one pixel each way, because a zero width or height would make the projection
        // divide by zero.
        int w = Math.Max(1, device.Viewport.Width);
        int h = Math.Max(1, device.Viewport.Height);
        vertices.Clear();
        // Colliders outside a physics world, inactive or disabled are skipped, so the wireframe
        // shows what takes part in the simulation.
        foreach (Collider c in EngineObject.FindObjectsOfType<Collider>())
            if (c.World != null && c.IsActiveAndEnabled) AddCollider(camera, w, h, c);
        foreach (Joint j in EngineObject.FindObjectsOfType<Joint>())
            if (j.IsActive && !j.IsBroken) AddJoint(camera, w, h, j);
        // Line adds vertices in pairs, so this means no segment survived. It returns before
        // touching device state and avoids submitting an empty array.
        if (vertices.Count < 2) return;

        if (effect == null || !ReferenceEquals(effectDevice, device))
        {
            effect?.Dispose();
            effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
            effectDevice = device;
        }
        // Points are already in pixels (y down), so the effect maps pixels straight to the screen.
        effect.World = XnaMatrix.Identity;
        effect.View = XnaMatrix.Identity;
        // Passing h as the bottom and 0 as the top puts pixel (0, 0) in the top left corner. The
        // vertices' depth of 0 lies within the 0 to 1 range.
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, w, h, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        // Without a depth test the lines show through the scene's geometry, so colliders hidden
        // inside models can still be seen.
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        VertexPositionColor[] data = vertices.ToArray();
        foreach (EffectPass pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.LineList, data, 0, data.Length / 2);
        }
    }

    /// <summary>
    /// The order of the tests decides when several apply: a trigger is yellow whatever its body
    /// does, and a kinematic body is blue even when asleep. Only a collider with no body counts as
    /// static.
    /// </summary>
    private static EngineColor ColourOf(Collider c)
    {
        if (c.IsTrigger) return TriggerColour;
        Rigidbody? rb = c.AttachedRigidbody;
        if (rb == null) return StaticColour;
        if (rb.IsKinematic) return KinematicColour;
        return rb.IsSleeping ? SleepingColour : DynamicColour;
    }

    private void AddCollider(Camera camera, int w, int h, Collider c)
    {
        EngineColor colour = ColourOf(c);
        Transform t = c.Transform;
        switch (c)
        {
            case BoxCollider box:
                {
                    Vector3 half = box.Size * 0.5f;
                    var corners = new Vector3[8];
                    // The bits of i choose the signs: bit 0 for x, bit 1 for y, bit 2 for z.
                    // Corner 5 (binary 101) is at +x, -y, +z.
                    for (int i = 0; i < 8; i++)
                    {
                        var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                        corners[i] = t.TransformPoint(box.Center + local);
                    }
                    // Corners whose numbers differ in one bit share an edge. Drawing only from the
                    // corner where that bit is clear gives each of the 12 edges once: corner 0
                    // joins 1, 2 and 4, while corner 7 starts none.
                    for (int i = 0; i < 8; i++)
                        for (int bit = 1; bit < 8; bit <<= 1)
                            if ((i & bit) == 0) Line(camera, w, h, corners[i], corners[i | bit], colour);
                    break;
                }
            case SphereCollider sphere:
                {
                    // The sphere stays round under uneven scale by taking the largest absolute
                    // axis: radius 0.5 at scale (1, -3, 2) is drawn with radius 1.5.
                    Vector3 s = Vector3.Abs(t.LossyScale);
                    float r = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                    Vector3 centre = t.TransformPoint(sphere.Center);
                    Quaternion q = t.Rotation;
                    // Three great circles in the body's own XY, YZ and ZX planes; turning them
                    // with the rotation makes spin visible.
                    Ring(camera, w, h, centre, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), r, colour);
                    Ring(camera, w, h, centre, Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q), r, colour);
                    Ring(camera, w, h, centre, Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitX, q), r, colour);
                    break;
                }
            case CapsuleCollider capsule:
                AddCapsule(camera, w, h, capsule, colour);
                break;
            case MeshCollider mesh:
                {
                    IReadOnlyList<Vector3> v = mesh.Vertices;
                    IReadOnlyList<int> tri = mesh.Triangles;
                    // Triangles past the limit are left out. Edges shared by two triangles are
                    // drawn once for each.
                    int n = Math.Min(mesh.TriangleCount, MaxMeshTriangles);
                    for (int i = 0; i < n; i++)
                    {
                        Vector3 a = t.TransformPoint(v[tri[i * 3]]), b = t.TransformPoint(v[tri[i * 3 + 1]]), d = t.TransformPoint(v[tri[i * 3 + 2]]);
                        Line(camera, w, h, a, b, colour);
                        Line(camera, w, h, b, d, colour);
                        Line(camera, w, h, d, a, colour);
                    }
                    break;
                }
        }
    }

    private void AddCapsule(Camera camera, int w, int h, CapsuleCollider capsule, EngineColor colour)
    {
        Transform t = capsule.Transform;
        // Direction 0 runs the capsule along X, 2 along Z and any other value along Y. Length
        // follows the scale of that axis, while the radius follows the larger of the other two.
        Vector3 s = Vector3.Abs(t.LossyScale);
        (Vector3 axis, Vector3 across1, Vector3 across2, float along, float acrossScale) = capsule.Direction switch
        {
            0 => (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, s.X, MathF.Max(s.Y, s.Z)),
            2 => (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, s.Y, MathF.Max(s.X, s.Z)),
        };
        Quaternion q = t.Rotation;
        float r = capsule.Radius * acrossScale;
        // Height includes both caps, so the radius comes off each half. Height 2 and radius 0.5 at
        // scale 1 give 0.5, putting the tips 1 from the centre. Height 0.8 would give -0.1, so it
        // is held at 0 and a sphere is drawn.
        float halfLine = MathF.Max(0f, capsule.Height * along * 0.5f - r);
        Vector3 centre = t.TransformPoint(capsule.Center);
        // Only rotated, not scaled, as the scale is already in r and halfLine; the directions keep
        // length 1.
        Vector3 a = Vector3.Transform(axis, q), u = Vector3.Transform(across1, q), v = Vector3.Transform(across2, q);
        Vector3 top = centre + a * halfLine, bottom = centre - a * halfLine;
        Ring(camera, w, h, top, u, v, r, colour);
        Ring(camera, w, h, bottom, u, v, r, colour);
        foreach (Vector3 side in new[] { u, -u, v, -v })
            Line(camera, w, h, top + side * r, bottom + side * r, colour);
        // End caps: half rings through the axis.
        foreach (Vector3 across in new[] { u, v })
        {
            Arc(camera, w, h, top, across, a, r, colour);
            Arc(camera, w, h, bottom, across, -a, r, colour);
        }
    }

    private void AddJoint(Camera camera, int w, int h, Joint j)
    {
        Vector3 anchor = j.Transform.TransformPoint(j.Anchor);
        Rigidbody? own = j.GetComponent<Rigidbody>();
        Vector3 ownCentre = own != null ? own.WorldCenterOfMass : j.Transform.Position;
        // Without a connected body the connected anchor is used untransformed, as a world
        // position.
        Vector3 other = j.ConnectedBody != null ? j.ConnectedBody.WorldCenterOfMass : j.ConnectedAnchor;
        Line(camera, w, h, ownCentre, anchor, JointColour);
        Line(camera, w, h, anchor, other, JointColour);
        const float mark = 0.04f;
        // A small cross along world X and Y marks the anchor, 0.08 units across, so it shrinks
        // with distance.
        Line(camera, w, h, anchor - new Vector3(mark, 0, 0), anchor + new Vector3(mark, 0, 0), JointColour);
        Line(camera, w, h, anchor - new Vector3(0, mark, 0), anchor + new Vector3(0, mark, 0), JointColour);
    }

    /// <summary>
    /// Expects u and v to be perpendicular unit vectors. Starting at u, step 4 of 16 reaches v and
    /// step 16 returns to the start, closing the loop.
    /// </summary>
    private void Ring(Camera camera, int w, int h, Vector3 centre, Vector3 u, Vector3 v, float r, EngineColor colour)
    {
        Vector3 prev = centre + u * r;
        for (int i = 1; i <= RingSegments; i++)
        {
            float angle = MathF.Tau * i / RingSegments;
            Vector3 next = centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * r;
            Line(camera, w, h, prev, next, colour);
            prev = next;
        }
    }

    /// <summary>Half a ring from −<paramref name="u"/> over <paramref name="tip"/> to +<paramref name="u"/>.</summary>
    private void Arc(Camera camera, int w, int h, Vector3 centre, Vector3 u, Vector3 tip, float r, EngineColor colour)
    {
        // The cosine term is negated, so the sweep starts at -u, passes tip at step 4 of 8 and
        // ends at +u.
        Vector3 prev = centre - u * r;
        for (int i = 1; i <= RingSegments / 2; i++)
        {
            float angle = MathF.PI * i / (RingSegments / 2);
            Vector3 next = centre + (-u * MathF.Cos(angle) + tip * MathF.Sin(angle)) * r;
            Line(camera, w, h, prev, next, colour);
            prev = next;
        }
    }

    /// <summary>
    /// Adds two vertices or none, which keeps the list in valid pairs. A segment with either end at
    /// or before the near plane is dropped whole rather than clipped, so long edges can vanish when
    /// the camera is close.
    /// </summary>
    private void Line(Camera camera, int w, int h, Vector3 a, Vector3 b, EngineColor colour)
    {
        Vector3 pa = camera.WorldToScreenPoint(a, w, h), pb = camera.WorldToScreenPoint(b, w, h);
        // Nothing behind the camera.
        if (pa.Z <= camera.NearClip || pb.Z <= camera.NearClip) return;
        var xc = new XnaColor(colour.R, colour.G, colour.B, colour.A);
        // Screen points count y up from the bottom; the device counts it down from the top.
        vertices.Add(new VertexPositionColor(new XnaVector3(pa.X, h - pa.Y, 0f), xc));
        vertices.Add(new VertexPositionColor(new XnaVector3(pb.X, h - pb.Y, 0f), xc));
    }
}
