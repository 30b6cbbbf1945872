using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// The developers' test components as templates under "Dev/" + the class name, and a bench scene that
/// carries one of each beside the debug console (F1). Nothing in play loads either: they exist only when a
/// developer asks for them (--scene DevTest, or a template by path).
/// </summary>
public static class DevTestComponents
{
    public const string SceneName = "DevTest";
    public const string PathPrefix = "Dev/";

    /// <summary>The layer the ray tester looks for (its mask is 256).</summary>
    public const int RayLayer = 8;

    /// <summary>Every test component, in the order the bench lays them out.</summary>
    public static readonly IReadOnlyList<Type> ComponentTypes =
    [
        typeof(ChangeMap), typeof(ChinaHide), typeof(Direction), typeof(PraseRun), typeof(baozha_rpg), typeof(gameRoot),
        typeof(ResetPlayerPosition), typeof(发送聊天), typeof(CollisionText), typeof(RayCastText), typeof(RayTest),
        typeof(RotationText), typeof(TransformText), typeof(TorQueText), typeof(punchForceText), typeof(测试给力情况),
        typeof(Player), typeof(Player2D), typeof(_AnimationCurve), typeof(pClientTest), typeof(pingText),
        typeof(testhttp), typeof(TextExtractor),
    ];

    /// <summary>The components the bench scene carries (joining a room or calling the lobby are left to a template).</summary>
    public static readonly IReadOnlyList<Type> BenchTypes = ComponentTypes.Where(t => t != typeof(pClientTest) && t != typeof(testhttp)).ToArray();

    /// <summary>The template path of a test component.</summary>
    public static string PathOf(Type component) => PathPrefix + component.Name;

    /// <summary>Registers the templates and the bench scene on the current host. Loads nothing.</summary>
    public static void Register()
    {
        foreach (Type t in ComponentTypes) Templates.Register(PathOf(t), () => Build(t));
        SceneManager.Register(SceneName, BuildBench);
    }

    private static void BuildBench(Scene scene)
    {
        new GameObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.ClearColor = GameEntry.StartupBackground;
            c.Orthographic = true;
            c.OrthographicSize = 12f;
        }).Transform.Position = new Vector3(0f, 3f, -20f);
        var floor = new GameObject("Floor") { Layer = RayLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 10f));
        floor.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(new Vector3(60f, 1f, 10f)));
        floor.AddComponent<MeshRenderer>(r => r.Color = new Color(0.23f, 0.27f, 0.38f));
        for (int i = 0; i < BenchTypes.Count; i++)
            Templates.Instantiate(PathOf(BenchTypes[i]), new Vector3(-19f + i * 1.9f, 2f, 0f), Quaternion.Identity);
        new GameObject("Debugger").AddComponent<Debugger>();
        ImmediateGui.Visible = true;
    }

    private static GameObject Build(Type t)
    {
        var go = new GameObject(t.Name);
        if (NeedsBody(t))
        {
            go.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            go.AddComponent<Rigidbody>(b => b.Mass = 1f);
        }
        if (NeedsBody(t) || t == typeof(RayTest) || t == typeof(RotationText) || t == typeof(TransformText))
        {
            go.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(Vector3.One));
            go.AddComponent<MeshRenderer>(r => r.Color = new Color(1f, 0.54f, 0.24f));
        }
        if (t == typeof(punchForceText))
        {
            for (int i = 0; i < 3; i++)
            {
                var part = new GameObject("part" + i);
                part.Transform.SetParent(go.Transform, false);
                part.Transform.LocalPosition = new Vector3(0f, i * 1.1f, 0f);
                part.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
                part.AddComponent<Rigidbody>();
            }
        }
        Component c = go.AddComponent(t);
        if (c is TransformText swing)
        {
            var pivot = new GameObject("pivot");
            pivot.Transform.SetParent(go.Transform, false);
            pivot.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
            // The pivot must stay put while its owner swings round it.
            pivot.Transform.SetParent(null, true);
            swing.a = pivot;
        }
        return go;
    }

    private static bool NeedsBody(Type t) =>
        t == typeof(CollisionText) || t == typeof(TorQueText) || t == typeof(测试给力情况) || t == typeof(Player) || t == typeof(Player2D);
}
