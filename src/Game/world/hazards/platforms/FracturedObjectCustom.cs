using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// Breakable ice: a whole slab drawn by its last child over a grid of pre-cut shards. On players' apps the
/// slab is hidden at start and each shard shows and carries the ice's breaking sound.
/// </summary>
public sealed class FracturedObjectCustom : Behaviour
{
    public const string IceSound = "Music/Scenes/冰破碎";

    public List<IceChunk> m_FracturedChunkObj = new();
    public MeshRenderer? m_meshRenderer;
    public AudioClip? IceSoundaudioClip;

    protected override void OnCreate()
    {
        m_FracturedChunkObj = GameObject.GetComponentsInChildren<IceChunk>(true);
        if (Transform.ChildCount > 0) m_meshRenderer = Transform.GetChild(Transform.ChildCount - 1).GameObject.GetComponent<MeshRenderer>();
        if (!CommonConstants.isServer) IceSoundaudioClip = AudioClips.Load(IceSound);
    }

    protected override void OnStart()
    {
        if (CommonConstants.isServer) return;
        if (m_meshRenderer != null) m_meshRenderer.Enabled = false;
        foreach (IceChunk chunk in m_FracturedChunkObj)
        {
            if (!chunk.Exists()) continue;
            if (chunk.GameObject.GetComponent<MeshRenderer>() is { } r) r.Enabled = true;
            if (IceSoundaudioClip != null) chunk.GameObject.AddComponent<SoundEffet>(s => s.m_audioClip = IceSoundaudioClip);
            Destroy(chunk);
        }
    }

    /// <summary>
    /// Cuts a slab of <paramref name="size"/> into a grid of shards (each a small body with its own box and
    /// hidden picture) under <paramref name="parent"/>, the whole slab's picture last.
    /// </summary>
    public static GameObject Build(string name, Vector3 centre, Vector2 size, int cols, int rows, Color colour)
    {
        var ice = new GameObject(name);
        ice.Transform.Position = centre;
        Vector2 cell = new(size.X / cols, size.Y / rows);
        for (int x = 0; x < cols; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                var shard = new GameObject("shard " + x + "," + y);
                shard.Transform.SetParent(ice.Transform, false);
                // A slight stagger keeps the cut from reading as a plain grid.
                float jitter = ((x * 7 + y * 3) % 5 - 2) * 0.02f;
                shard.Transform.LocalPosition = new Vector3(-size.X / 2f + cell.X * (x + 0.5f), -size.Y / 2f + cell.Y * (y + 0.5f) + jitter, 0f);
                shard.AddComponent<BoxCollider>(c => c.Size = new Vector3(cell.X * 0.96f, cell.Y * 0.96f, 1f));
                shard.AddComponent<Rigidbody>(b => b.Mass = 0.3f);
                shard.AddComponent<IceChunk>();
                if (CommonConstants.isServer) continue;
                Color shade = Color.Lerp(colour, Color.White, ((x + y) % 3) * 0.08f);
                shard.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Quad(cell.X * 0.96f, cell.Y * 0.96f));
                shard.AddComponent<MeshRenderer>(r =>
                {
                    r.Color = shade;
                    r.SortingOrder = 3;
                    r.Enabled = false;
                });
            }
        }
        var whole = new GameObject("slab");
        whole.Transform.SetParent(ice.Transform, false);
        if (!CommonConstants.isServer)
        {
            whole.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Quad(size.X, size.Y));
            whole.AddComponent<MeshRenderer>(r =>
            {
                r.Color = colour;
                r.SortingOrder = 3;
            });
        }
        ice.AddComponent<FracturedObjectCustom>();
        return ice;
    }
}
