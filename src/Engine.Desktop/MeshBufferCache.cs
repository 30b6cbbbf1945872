/*
 * Keeps one set of GPU buffers per mesh instance, together with CPU copies of what was uploaded.
 * Get returns the cached entry while its version matches the mesh's and rebuilds it otherwise,
 * stamping it with the caller's frame number. ReleaseUnusedSince compares against those stamps, so
 * both calls must use the same frame counter.
 */
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Ragbrawl.Engine.Desktop;

/// <summary>Device buffers of meshes, uploaded again whenever a mesh's version changes.</summary>
internal sealed class MeshBufferCache : IDisposable
{
    private readonly GraphicsDevice device;
    /// <summary>
    /// Keyed by reference: two meshes with equal contents get separate entries, and a mesh stays
    /// reachable from here until its entry is released.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public MeshBufferCache(GraphicsDevice device) => this.device = device;

    /// <summary>The buffers of a drawable mesh, or none.</summary>
    public Entry? Get(Mesh mesh, int frame)
    {
        // An unchanged mesh was drawable when it was uploaded: its triangles need no walk every frame.
        if (entries.TryGetValue(mesh, out Entry? e) && e.Version == mesh.Version)
        {
            e.LastFrame = frame;
            return e;
        }
        // An older entry is left in place here without a new stamp, so it ages out through
        // ReleaseUnusedSince.
        if (!mesh.IsDrawable) return null;
        // The outdated buffers are freed at once, so an Entry kept from an earlier call must not
        // be drawn after its mesh's version changes.
        e?.Dispose();
        e = Upload(mesh);
        e.LastFrame = frame;
        entries[mesh] = e;
        return e;
    }

    private Entry Upload(Mesh mesh)
    {
        var v = new VertexPositionColorTexture[mesh.Vertices.Length];
        var colours = new XnaVector4[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // Without colours a vertex is white, which leaves the texture's own colour unchanged;
            // without texture coordinates it gets (0, 0).
            XnaColor c = mesh.Colors is { } colors ? XnaConvert.Straight(colors[i]) : XnaColor.White;
            Microsoft.Xna.Framework.Vector2 uv = mesh.Uv is { } uvs ? new(uvs[i].X, uvs[i].Y) : default;
            v[i] = new VertexPositionColorTexture(XnaConvert.ToXna(mesh.Vertices[i]), c, uv);
            // Taken from the converted byte colour, not the mesh's own, so it carries the same
            // rounding as the vertex buffer: a byte of 128 gives about 0.502.
            colours[i] = c.ToVector4();
        }
        var vb = new VertexBuffer(device, typeof(VertexPositionColorTexture), v.Length, BufferUsage.WriteOnly);
        vb.SetData(v);
        IndexBuffer ib;
        // Indices start at 0, so 65,535 vertices need at most index 65,534 and fit in 16 bits;
        // from 65,536 on the 32-bit buffer is used.
        if (v.Length <= ushort.MaxValue)
        {
            ushort[] idx = mesh.Triangles.Select(i => (ushort)i).ToArray();
            ib = new IndexBuffer(device, IndexElementSize.SixteenBits, idx.Length, BufferUsage.WriteOnly);
            ib.SetData(idx);
        }
        else
        {
            ib = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, mesh.Triangles.Length, BufferUsage.WriteOnly);
            ib.SetData(mesh.Triangles);
        }
        return new Entry(vb, ib, mesh.Version, mesh.Triangles.Length / 3)
        {
            Local = v,
            Colours = colours,
            Indices32 = (int[])mesh.Triangles.Clone(),
        };
    }

    /// <summary>
    /// An entry last used in the given frame stays: with frame 10, a stamp of 9 is released and 10
    /// is kept.
    /// </summary>
    public void ReleaseUnusedSince(int frame)
    {
        // ToList finishes the query before the loop starts removing from the dictionary it reads.
        foreach (Mesh m in entries.Where(kv => kv.Value.LastFrame < frame).Select(kv => kv.Key).ToList())
        {
            entries[m].Dispose();
            entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values) e.Dispose();
        entries.Clear();
    }

    internal sealed class Entry(VertexBuffer vertices, IndexBuffer indices, int version, int triangles) : IDisposable
    {
        public VertexBuffer Vertices { get; } = vertices;
        public IndexBuffer Indices { get; } = indices;
        public int Version { get; } = version;
        public int Triangles { get; } = triangles;
        public int LastFrame { get; set; }

        /// <summary>The vertices as uploaded, for drawing the mesh with others in one batch.</summary>
        public required VertexPositionColorTexture[] Local { get; init; }

        /// <summary>The vertex colours as the device reads them (bytes over 255).</summary>
        public required XnaVector4[] Colours { get; init; }

        /// <summary>
        /// A 32-bit copy whatever the index buffer's width, cloned so that later writes to the
        /// mesh's array do not reach it.
        /// </summary>
        public required int[] Indices32 { get; init; }

        public void Dispose()
        {
            Vertices.Dispose();
            Indices.Dispose();
        }
    }
}
