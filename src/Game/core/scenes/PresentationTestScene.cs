/*
 * Registers a builder under a scene name; when that scene loads, Build creates a fixed camera and
 * then each sample at a set world position. The values the samples are built from are mostly
 * public fields and constants above Build. StackLine, StackMesh and StackText create the
 * overlapping samples, each with an explicit sorting order: 1 to 4 for the mixed stack, 10 to 16
 * for the meshes, 20 for the outlined lines and 30 to 32 for the texts. Those groups sit apart on
 * screen, so what is visible where pieces overlap shows whether the order was kept.
 */
using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A development scene with one of each drawn thing: a line, a mesh, a sprite whose picture is missing
/// (the placeholder), particles, world text, music and the debug window. Loaded with --scene.
/// </summary>
public static class PresentationTestScene
{
    public const string Name = "PresentationTest";

    public static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    /// <summary>
    /// Half the view's height in world units: y runs from -5 to 5, and in a 16:9 window x runs from
    /// about -8.9 to 8.9. A sample moved outside that range is not seen.
    /// </summary>
    public const float CameraSize = 5f;

    public static readonly Vector3 LineStart = new(-6f, 3f, 0f);
    public static readonly Vector3 LineEnd = new(-2f, 3f, 0f);
    public const float LineWidth = 0.4f;
    public static readonly Color LineColor = new(0f, 1f, 0f);

    public static readonly Vector3 MeshCentre = new(3f, 2f, 0f);
    public const float MeshSize = 2f;
    public static readonly Color MeshColor = new(0.1f, 0.3f, 1f);

    // A stack drawn in sorting order: a line, a line across it, a mesh over both, a line over the mesh.
    public static readonly Vector3 StackCentre = new(0f, 2.5f, 0f);
    public static readonly Color StackUnder = new(1f, 0f, 0f);
    public static readonly Color StackAcross = new(1f, 1f, 0f);
    public static readonly Color StackCover = new(1f, 0.5f, 0f);
    public static readonly Color StackTop = new(0f, 1f, 1f);

    // Meshes in sorting order, to show that meshes sharing a draw keep their order: two plain meshes, a see-through
    // one between them and the next two, a line, and a mesh turned on its side over the line.
    public static readonly Vector3 MeshStackCentre = new(5f, -0.5f, 0f);
    public static readonly Color MeshUnder = new(0.9f, 0.1f, 0.1f);
    public static readonly Color MeshAcross = new(1f, 0.9f, 0.2f);
    /// <summary>
    /// Half transparent, so the mesh of order 10 must show through it. It has to be drawn after
    /// that mesh and before the one of order 13, which a renderer joining meshes into one draw
    /// could get wrong.
    /// </summary>
    public static readonly Color MeshVeil = new(1f, 1f, 1f, 0.5f);
    public static readonly Color MeshTop = new(0.2f, 0.4f, 1f);
    public static readonly Color MeshTurned = new(0.2f, 0.9f, 0.3f);
    public static readonly Color MeshLine = new(1f, 0.4f, 1f);
    public static readonly Color MeshLast = new(1f, 0.6f, 0.1f);

    // Outlined lines with round caps and corners, drawn like a figure's limbs: a sharp bend, and a stub shorter than
    // its own width.
    public static readonly Vector3[] BendPoints = [new(-3.6f, 0f, 0f), new(-2.8f, 1.2f, 0f), new(-2f, 0.2f, 0f)];
    /// <summary>
    /// The two points are 0.05 apart while the line is 0.3 wide, so nearly the whole shape comes
    /// from its caps.
    /// </summary>
    public static readonly Vector3[] StubPoints = [new(-1.6f, 0.8f, 0f), new(-1.55f, 0.8f, 0f)];
    public const float BendWidth = 0.3f;
    public const float BendOutline = 0.12f;
    public static readonly Color BendColor = new(0.95f, 0.95f, 0.85f);
    public static readonly Color BendOutlineColor = new(0.3f, 0.1f, 0.1f);

    public static readonly Vector3 SpriteCentre = new(0f, -2f, 0f);
    public const float SpriteSize = 2f;
    /// <summary>
    /// Must name a picture that does not exist; if one were added at this path, the placeholder
    /// would no longer be shown.
    /// </summary>
    public const string MissingPicture = "Test/NoSuchPicture";

    /// <summary>Two texts next to each other in the drawing order, a block over the first's right half, a text over the block.</summary>
    public static readonly Vector3 TextStackFirst = new(-7f, 1.4f, 0f), TextStackSecond = new(-7f, 0.6f, 0f);
    /// <summary>
    /// With a width of 1.2 the block spans x from -7 to -5.8, so its left edge falls on the first
    /// text's position. Its lower edge, at y 1.05, stays above the second text's y of 0.6. Move the
    /// block and the first text together.
    /// </summary>
    public static readonly Vector3 TextStackCover = new(-6.4f, 1.4f, 0f);
    public static readonly Vector2 TextStackCoverSize = new(1.2f, 0.7f);
    public const string TextStackWord = "HHHH";
    public const float TextStackSize = 0.5f;
    public static readonly Color TextFirst = new(1f, 0f, 1f), TextSecond = new(0f, 1f, 1f), TextCover = new(1f, 0.5f, 0f), TextTop = new(1f, 1f, 0f);

    /// <summary>
    /// Only makes the name known; nothing is created until a scene of this name is loaded and Build
    /// runs.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // The samples lie at z 0, so the camera is set back to z -10 to have them in front of it.
        new GameObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.ClearColor = Background;
            c.Orthographic = true;
            c.OrthographicSize = CameraSize;
        }).Transform.Position = CameraPosition;

        // The object is left at the origin, so the points given to the line are world positions.
        var line = new GameObject("Line");
        line.AddComponent<LineRenderer>(l =>
        {
            l.SetPositions([LineStart, LineEnd]);
            l.Width = LineWidth;
            l.Color = LineColor;
        });

        var quad = new GameObject("Mesh");
        quad.Transform.Position = MeshCentre;
        quad.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Quad(MeshSize, MeshSize));
        quad.AddComponent<MeshRenderer>(r => r.Color = MeshColor);

        Vector3 c0 = StackCentre;
        StackLine("Stack under", 1, c0 + new Vector3(-1.2f, 0f, 0f), c0 + new Vector3(1.2f, 0f, 0f), 0.4f, StackUnder);
        StackLine("Stack across", 2, c0 + new Vector3(-0.6f, -1f, 0f), c0 + new Vector3(-0.6f, 1f, 0f), 0.4f, StackAcross);
        var cover = new GameObject("Stack cover");
        cover.Transform.Position = c0 + new Vector3(0.6f, 0f, 0f);
        cover.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Quad(0.6f, 0.6f));
        cover.AddComponent<MeshRenderer>(r =>
        {
            r.Color = StackCover;
            r.SortingOrder = 3;
        });
        StackLine("Stack top", 4, c0 + new Vector3(0.6f, -0.7f, 0f), c0 + new Vector3(0.6f, 0.7f, 0f), 0.2f, StackTop);

        // Both texts have order 30, so they may be drawn together, yet the block of order 31 must
        // still come between them and the last text.
        StackText("Text first", 30, TextStackFirst, TextFirst);
        StackText("Text second", 30, TextStackSecond, TextSecond);
        StackMesh("Text cover", 31, TextStackCover, TextStackCoverSize, 0f, TextCover);
        StackText("Text top", 32, TextStackCover, TextTop);

        // Offsets from the centre place each overlap: the veil reaches 0.4 to either side, so it
        // lies over the under mesh but misses the across mesh, whose right edge is at -0.5. The
        // top mesh then crosses the veil.
        Vector3 m0 = MeshStackCentre;
        StackMesh("Meshes under", 10, m0, new Vector2(2.4f, 0.6f), 0f, MeshUnder);
        StackMesh("Meshes across", 11, m0 + new Vector3(-0.8f, 0f, 0f), new Vector2(0.6f, 2f), 0f, MeshAcross);
        StackMesh("Meshes veil", 12, m0, new Vector2(0.8f, 0.8f), 0f, MeshVeil);
        StackMesh("Meshes top", 13, m0, new Vector2(0.2f, 1.6f), 0f, MeshTop);
        StackMesh("Meshes turned", 14, m0 + new Vector3(0f, -0.6f, 0f), new Vector2(0.2f, 1.6f), 90f, MeshTurned);
        // Covers x from 0.65 to 0.95 off the centre, and so the right end of the turned mesh,
        // which reaches 0.8. The last mesh, 1.2 wide once turned, crosses over this line in turn,
        // putting a line between two meshes in the order.
        StackLine("Meshes line", 15, m0 + new Vector3(0.8f, -1f, 0f), m0 + new Vector3(0.8f, 1f, 0f), 0.3f, MeshLine);
        StackMesh("Meshes last", 16, m0 + new Vector3(0.8f, 0.6f, 0f), new Vector2(0.2f, 1.2f), 90f, MeshLast);

        // Both shapes get the same width, caps, corners and outline, so only their points differ.
        foreach ((string name, Vector3[] points) in new[] { ("Bend", BendPoints), ("Stub", StubPoints) })
            new GameObject(name).AddComponent<LineRenderer>(l =>
            {
                l.SetPositions(points);
                l.Width = BendWidth;
                l.NumCapVertices = 4;
                l.NumCornerVertices = 4;
                l.OutlineWidth = BendOutline;
                l.OutlineColor = BendOutlineColor;
                l.Color = BendColor;
                l.SortingOrder = 20;
            });

        var sprite = new GameObject("Sprite");
        sprite.Transform.Position = SpriteCentre;
        sprite.AddComponent<SpriteRenderer>(s =>
        {
            s.PicturePath = MissingPicture;
            s.Size = new Vector2(SpriteSize, SpriteSize);
        });

        // At 40 particles a second living 0.5 to 1 second, between 20 and 40 are alive once the
        // flow is steady.
        var sparks = new GameObject("Particles");
        sparks.Transform.Position = new Vector3(-5f, -3f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.RateOverTime = 40f;
            p.StartLifetime = new FloatRange(0.5f, 1f);
            p.StartSpeed = new FloatRange(1f, 2.5f);
            p.StartColor = new Color(1f, 0.7f, 0.2f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
            p.Additive = true;
        });

        // Mixes Latin and Chinese characters, so the text drawing must find glyphs for both.
        var text = new GameObject("Text");
        text.Transform.Position = new Vector3(4.5f, -3.5f, 0f);
        text.AddComponent<WorldText>(t =>
        {
            t.Text = "Ragbrawl 拳斗";
            t.CharacterSize = 0.6f;
        });

        Registrations.Require(CoreRegistration.Name);
        BgMusic.Place(GameSounds.HomeMusic);

        // The visibility is set on the class, not on this object, and nothing here sets it back
        // when the scene is left.
        new GameObject("Debugger").AddComponent<Debugger>();
        ImmediateGui.Visible = true;
    }

    /// <summary>
    /// The size is taken before the turn, which is in degrees about the z axis. For example, a size
    /// of 0.2 by 1.6 turned by 90 (about 1.571 radians) appears 1.6 wide and 0.2 high.
    /// </summary>
    private static void StackMesh(string name, int order, Vector3 centre, Vector2 size, float turn, Color color)
    {
        var o = new GameObject(name);
        o.Transform.Position = centre;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        o.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Quad(size.X, size.Y));
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = order;
        });
    }

    /// <summary>
    /// Every text shares one word and size, so the texts differ only in place, colour and order.
    /// </summary>
    private static void StackText(string name, int order, Vector3 at, Color color)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.AddComponent<WorldText>(t =>
        {
            t.Text = TextStackWord;
            t.CharacterSize = TextStackSize;
            t.Color = color;
            t.SortingOrder = order;
        });
    }

    /// <summary>
    /// The ends are world positions, since the new object stays at the origin; callers add the
    /// stack's centre themselves.
    /// </summary>
    private static void StackLine(string name, int order, Vector3 from, Vector3 to, float width, Color color) =>
        new GameObject(name).AddComponent<LineRenderer>(l =>
        {
            l.SetPositions([from, to]);
            l.Width = width;
            l.Color = color;
            l.SortingOrder = order;
        });
}
