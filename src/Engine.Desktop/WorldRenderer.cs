using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Vector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Draws the renderer components through one camera: meshes, lines, sprites, particles and world text,
/// in sorting order and, within an order, farthest first. Opaque meshes write depth so that what is
/// behind them stays hidden; everything else blends over what is drawn (straight alpha).
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private static readonly RasterizerState NoCull = new() { CullMode = CullMode.None };

    private readonly GameHost host;
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly MeshBufferCache meshes;
    private readonly List<(Renderer Renderer, float Depth, int Index)> queue = new();
    private VertexPositionColor[] lineVerts = new VertexPositionColor[64];
    // Lines next to each other in the drawing order share one draw; these are the ones not drawn yet.
    private int pendingLineVerts;
    private int[] lineIndices = new int[96];
    private int pendingLineIndices;
    private Renderer? lastPendingLine;
    private VertexPositionColorTexture[] quadVerts = new VertexPositionColorTexture[256];
    private short[] quadIndices = [];
    // Meshes waiting to be drawn as one run, and the state they share.
    private readonly List<(MeshRenderer Renderer, MeshBufferCache.Entry Entry)> pendingMeshes = new();
    private bool pendingOpaque;
    private Texture2D? pendingTexture;
    private MeshVertex[] meshVerts = new MeshVertex[256];
    private int[] meshIndices = new int[512];
    // The frame's renderers and one line's world points, refilled for each use.
    private readonly List<Renderer> renderers = new();
    private NVector3[] linePoints = new NVector3[16];
    // Each segment of the line being built: its side and direction in the view plane, its length there.
    private Vector2[] segSides = new Vector2[16];
    private Vector2[] segDirections = new Vector2[16];
    private float[] segLengths = new float[16];
    private readonly HashSet<int> warned = new();
    private int frame;
    private int unloadRequestsSeen;
    // The backdrop's kept picture and what it was drawn from; this frame's step and how many queued renderers it is.
    private readonly BackdropCache backdrop = new();
    private readonly BackdropKey backdropKey = new();
    private RenderTarget2D? backdropPicture;
    private BackdropStep backdropStep;
    private int backdropCount;
    private bool prepared;
    private bool textOpen;
    private bool pictureWarned;

    public WorldRenderer(GameHost host, GraphicsDevice device)
    {
        this.host = host;
        this.device = device;
        effect = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true };
        batch = new SpriteBatch(device);
        textures = new TextureCache(device);
        meshes = new MeshBufferCache(device);
        device.DeviceReset += OnDeviceReset;
    }

    private void OnDeviceReset(object? sender, EventArgs e) => DropBackdropPicture();

    /// <summary>
    /// Sorts this frame's renderers and, when the backdrop's kept picture must be drawn again, draws it off screen.
    /// Called before the back buffer is cleared: after a switch of targets its content is not kept with DesktopGL.
    /// </summary>
    public void Prepare(Camera camera, Viewport viewport)
    {
        frame++;
        prepared = true;
        int w = viewport.Width, h = viewport.Height;
        NMatrix view = camera.WorldToCameraMatrix;
        NMatrix projection = camera.ProjectionMatrix((float)w / Math.Max(1, h));
        effect.View = XnaConvert.ToXna(view);
        effect.Projection = XnaConvert.ToXna(projection);

        queue.Clear();
        int index = 0;
        EngineObject.FindObjectsOfType(renderers);
        foreach (Renderer r in renderers)
        {
            if (!r.IsVisible) continue;
            float depth = NVector3.Transform(r.Transform.Position, view).Z;
            queue.Add((r, depth, index++));
        }
        queue.Sort(static (a, b) =>
        {
            int c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });

        backdropCount = LeadingBackdrop();
        backdropKey.Begin(camera, w, h);
        for (int i = 0; i < backdropCount; i++) backdropKey.Add((MeshRenderer)queue[i].Renderer);
        backdropStep = backdrop.Decide(backdropKey);
        if (backdropStep == BackdropStep.ShowKept && backdropPicture is not { IsDisposed: false })
            backdropStep = BackdropStep.DrawAndKeep;
        if (backdropStep == BackdropStep.DrawAndKeep && !DrawBackdropPicture(camera, w, h))
        {
            backdrop.Forget();
            backdropStep = BackdropStep.DrawDirect;
        }
    }

    /// <summary>
    /// After <see cref="Prepare"/>: this frame starts with the kept picture, opaque over the whole viewport, so the
    /// back buffer's colour needs no clearing under it.
    /// </summary>
    public bool CoversViewport => prepared && backdropStep != BackdropStep.DrawDirect;

    /// <summary>Draws every visible renderer through <paramref name="camera"/>; text with <paramref name="fonts"/> when given.</summary>
    public void Draw(Camera camera, FontSystem? fonts)
    {
        // Without a prepared frame nothing may switch targets now: everything is drawn as it is.
        if (!prepared)
        {
            Prepare(camera, new Viewport(0, 0, 0, 0));
            backdrop.Forget();
            backdropStep = BackdropStep.DrawDirect;
        }
        prepared = false;
        // The viewport: the window less a reserved band.
        int w = device.Viewport.Width, h = device.Viewport.Height;
        effect.Projection = XnaConvert.ToXna(camera.ProjectionMatrix((float)w / Math.Max(1, h)));
        int from = 0;
        if (backdropStep != BackdropStep.DrawDirect)
        {
            ShowBackdropPicture();
            from = backdropCount;
        }
        DrawQueue(from, queue.Count, camera, fonts, w, h);
        ReleaseIfAsked();
    }

    private void DrawQueue(int from, int to, Camera camera, FontSystem? fonts, int w, int h)
    {
        NVector3 right = camera.Transform.Right, up = camera.Transform.Up, forward = camera.Transform.Forward;
        for (int i = from; i < to; i++)
        {
            (Renderer r, float depth, _) = queue[i];
            if (r is not LineRenderer) FlushLines();
            if (r is not MeshRenderer) FlushMeshes();
            if (r is not WorldText) EndText();
            try
            {
                switch (r)
                {
                    case MeshRenderer m: DrawMesh(m); break;
                    case LineRenderer l: DrawLine(l, forward, right, up); break;
                    case SpriteRenderer s: DrawSprite(s); break;
                    case ParticleSystem p: DrawParticles(p, right, up); break;
                    case WorldText t when fonts != null: DrawText(t, camera, depth, fonts, w, h); break;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Warn(r, e);
            }
        }
        FlushLines();
        FlushMeshes();
        EndText();
    }

    // The backdrop: the meshes marked as such that lead the drawing order, provided everything drawn after them is
    // nearer than the nearest of them (so their depth hides nothing drawn later).
    private int LeadingBackdrop()
    {
        int count = 0;
        float nearest = float.MaxValue;
        while (count < queue.Count && queue[count].Renderer is MeshRenderer { IsBackdrop: true })
            nearest = Math.Min(nearest, queue[count++].Depth);
        for (int i = count; i < queue.Count; i++)
            if (!(queue[i].Depth < nearest)) return 0;
        return count;
    }

    private bool DrawBackdropPicture(Camera camera, int w, int h)
    {
        if (w <= 0 || h <= 0) return false;
        try
        {
            if (backdropPicture is not { IsDisposed: false } || backdropPicture.Width != w || backdropPicture.Height != h)
            {
                DropBackdropPicture();
                backdropPicture = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
            }
            device.SetRenderTarget(backdropPicture);
            try
            {
                // The same clear and the same draws as on the back buffer, into a target of the viewport's size.
                device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XnaConvert.Straight(camera.ClearColor with { A = 1f }), 1f, 0);
                DrawQueue(0, backdropCount, camera, null, w, h);
            }
            finally
            {
                device.SetRenderTarget(null);
            }
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            DropBackdropPicture();
            if (!pictureWarned) host.Log.Warning("Could not keep the backdrop's picture: " + e.Message);
            pictureWarned = true;
            return false;
        }
    }

    // The kept picture stands for the backdrop's colours only: it is copied pixel for pixel, not tested against the
    // freshly cleared depth (it would always pass, and reading it is a wasted pass) and writing none, so the depth
    // buffer stays as cleared where the layers would have written theirs. Everything drawn after them is nearer (see
    // LeadingBackdrop), so what it hides and shows is the same.
    private void ShowBackdropPicture()
    {
        // Straight from clip space: the quad covers the viewport, each pixel's centre on its texel's.
        var white = XnaColor.White;
        Ensure(ref quadVerts, 4);
        quadVerts[0] = new VertexPositionColorTexture(new XnaVector3(-1f, 1f, 0f), white, new XnaVector2(0f, 0f));
        quadVerts[1] = new VertexPositionColorTexture(new XnaVector3(1f, 1f, 0f), white, new XnaVector2(1f, 0f));
        quadVerts[2] = new VertexPositionColorTexture(new XnaVector3(1f, -1f, 0f), white, new XnaVector2(1f, 1f));
        quadVerts[3] = new VertexPositionColorTexture(new XnaVector3(-1f, -1f, 0f), white, new XnaVector2(0f, 1f));
        XnaMatrix view = effect.View, projection = effect.Projection;
        effect.View = XnaMatrix.Identity;
        effect.Projection = XnaMatrix.Identity;
        DrawQuads(1, backdropPicture!, XnaMatrix.Identity, BlendState.Opaque, SamplerState.PointClamp, depthTest: false);
        effect.View = view;
        effect.Projection = projection;
    }

    private void DropBackdropPicture()
    {
        backdropPicture?.Dispose();
        backdropPicture = null;
        backdrop.Forget();
    }

    // One bad renderer must not blank the frame; each is reported once.
    private void Warn(Renderer r, Exception e)
    {
        if (warned.Add(r.InstanceId)) host.Log.Warning("Could not draw " + r.Name + ": " + e.Message);
    }

    private void ReleaseIfAsked()
    {
        int asked = RenderResources.UnloadRequests;
        if (asked == unloadRequestsSeen) return;
        unloadRequestsSeen = asked;
        // After the frame is drawn: what it did not draw (the meshes and pictures of a scene left) goes.
        textures.ReleaseUnusedSince(frame);
        meshes.ReleaseUnusedSince(frame);
        DropBackdropPicture();
        // The scene left is garbage now too, spread over the older generations; left to the collector's own
        // pace its space stays committed for good. A scene switch is a pause anyway: compact and give it back.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void Begin3D(bool writeDepth, BlendState blend, SamplerState sampler)
    {
        device.BlendState = blend;
        device.DepthStencilState = writeDepth ? DepthStencilState.Default : DepthStencilState.DepthRead;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = sampler;
    }

    // Meshes next to each other in the drawing order with the same state (depth writing, picture) share one draw.
    private void DrawMesh(MeshRenderer r)
    {
        Mesh? mesh = r.Mesh;
        if (mesh == null) return;
        MeshBufferCache.Entry? e = meshes.Get(mesh, frame);
        if (e == null) return;
        bool opaque = r.Color.A >= 0.999f;
        Picture? picture = r.PicturePath == null ? null : Pictures.Resolve(r.PicturePath);
        Texture2D? texture = picture == null ? null : textures.Get(picture, frame);
        if (pendingMeshes.Count > 0 && (pendingOpaque != opaque || !ReferenceEquals(pendingTexture, texture))) FlushMeshes();
        pendingOpaque = opaque;
        pendingTexture = texture;
        pendingMeshes.Add((r, e));
    }

    // A run of one keeps its own buffers; a longer run goes to the device as one list in world space, each
    // mesh's tint folded into its vertices as the effect would apply it (colour times alpha, then alpha).
    private void FlushMeshes()
    {
        if (pendingMeshes.Count == 0) return;
        try
        {
            Begin3D(pendingOpaque, BlendState.NonPremultiplied, pendingTexture == null ? SamplerState.LinearClamp : SamplerState.LinearWrap);
            effect.TextureEnabled = pendingTexture != null;
            if (pendingTexture != null) effect.Texture = pendingTexture;
            if (pendingMeshes.Count == 1)
            {
                (MeshRenderer r, MeshBufferCache.Entry e) = pendingMeshes[0];
                effect.World = XnaConvert.ToXna(RenderMath.LocalToWorld(r.Transform));
                effect.DiffuseColor = new XnaVector3(r.Color.R, r.Color.G, r.Color.B);
                effect.Alpha = r.Color.A;
                device.SetVertexBuffer(e.Vertices);
                device.Indices = e.Indices;
                foreach (EffectPass pass in effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, e.Triangles);
                }
                return;
            }
            (int vertices, int indices) = FillMeshRun();
            DrawInWorldSpace(meshVerts, vertices, meshIndices, indices);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Warn(pendingMeshes[^1].Renderer, e);
        }
        finally
        {
            pendingMeshes.Clear();
        }
    }

    // Vertices already in world space, untinted: the effect adds nothing of its own.
    private void DrawInWorldSpace<T>(T[] vertices, int vertexCount, int[] indices, int indexCount) where T : struct, IVertexType
    {
        effect.World = XnaMatrix.Identity;
        effect.DiffuseColor = XnaVector3.One;
        effect.Alpha = 1f;
        foreach (EffectPass pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        }
    }

    private (int Vertices, int Indices) FillMeshRun()
    {
        int nv = 0, ni = 0;
        foreach ((_, MeshBufferCache.Entry e) in pendingMeshes)
        {
            nv += e.Local.Length;
            ni += e.Indices32.Length;
        }
        Ensure(ref meshVerts, nv);
        Ensure(ref meshIndices, ni);
        nv = 0;
        ni = 0;
        foreach ((MeshRenderer r, MeshBufferCache.Entry e) in pendingMeshes)
        {
            XnaMatrix world = XnaConvert.ToXna(RenderMath.LocalToWorld(r.Transform));
            float a = r.Color.A;
            var tint = new XnaVector4(r.Color.R * a, r.Color.G * a, r.Color.B * a, a);
            VertexPositionColorTexture[] local = e.Local;
            XnaVector4[] colours = e.Colours;
            for (int i = 0; i < local.Length; i++)
                meshVerts[nv + i] = new MeshVertex(XnaVector3.Transform(local[i].Position, world), colours[i] * tint, local[i].TextureCoordinate);
            int[] idx = e.Indices32;
            for (int i = 0; i < idx.Length; i++) meshIndices[ni + i] = idx[i] + nv;
            nv += local.Length;
            ni += idx.Length;
        }
        return (nv, ni);
    }

    // Each segment is a quad across the view: its side is perpendicular to both the segment and the view direction.
    // Round caps and corners are fans of triangles in the view plane, half the local width in radius. The
    // outline, when there is one, is the same shape wider, laid down first in its own colour.
    private void DrawLine(LineRenderer l, NVector3 viewForward, NVector3 viewRight, NVector3 viewUp)
    {
        Ensure(ref linePoints, l.PositionCount);
        ReadOnlySpan<NVector3> pts = linePoints.AsSpan(0, l.GetWorldPositions(linePoints));
        int segments = pts.Length < 2 ? 0 : l.Loop && pts.Length > 2 ? pts.Length : pts.Length - 1;
        if (segments == 0) return;
        int fan = Math.Max(l.NumCapVertices, l.NumCornerVertices) > 0 ? Math.Max(8, 4 * Math.Max(l.NumCapVertices, l.NumCornerVertices)) : 0;
        bool outlined = l.OutlineWidth > 0f;
        int passes = outlined ? 2 : 1;
        int needed = pendingLineVerts + (segments * 4 + (fan > 0 ? pts.Length * (fan + 2) : 0)) * passes;
        int neededIndices = pendingLineIndices + (segments * 6 + (fan > 0 ? pts.Length * fan * 3 : 0)) * passes;
        // The lines queued before this one are kept when the buffers grow.
        if (lineVerts.Length < needed) Array.Resize(ref lineVerts, Math.Max(needed, lineVerts.Length * 2));
        if (lineIndices.Length < neededIndices) Array.Resize(ref lineIndices, Math.Max(neededIndices, lineIndices.Length * 2));
        int n = pendingLineVerts, ni = pendingLineIndices;
        if (outlined) Strip(l, pts, segments, fan, l.OutlineWidth, l.OutlineColor, ref n, ref ni, viewForward, viewRight, viewUp);
        Strip(l, pts, segments, fan, 0f, null, ref n, ref ni, viewForward, viewRight, viewUp);
        if (ni == pendingLineIndices) return;
        pendingLineVerts = n;
        pendingLineIndices = ni;
        lastPendingLine = l;
    }

    // Triangles are laid down in the order given, so one draw of several lines blends as their draws one by one.
    private void FlushLines()
    {
        if (pendingLineIndices == 0) return;
        int n = pendingLineVerts, ni = pendingLineIndices;
        pendingLineVerts = 0;
        pendingLineIndices = 0;
        try
        {
            Begin3D(false, BlendState.NonPremultiplied, SamplerState.LinearClamp);
            effect.TextureEnabled = false;
            DrawInWorldSpace(lineVerts, n, lineIndices, ni);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Warn(lastPendingLine!, e);
        }
    }

    // Appends the line's vertices from n and its triangles' indices from ni, <paramref name="extra"/> wider, in one colour
    // when given; both move on to the new ends.
    // An opaque line of one colour gets only the parts of its round pieces that the quads leave bare: the same shape
    // with fewer triangles. A translucent or blended one keeps whole circles, overlaps and all, as it always looked.
    private void Strip(LineRenderer l, ReadOnlySpan<NVector3> pts, int segments, int fan, float extra, Maths.Color? only, ref int n, ref int ni,
        NVector3 viewForward, NVector3 viewRight, NVector3 viewUp)
    {
        int last = Math.Max(1, pts.Length - 1);
        float Width(float t) => l.StartWidth + (l.EndWidth - l.StartWidth) * t + extra;
        XnaColor ColorAt(float t) => XnaConvert.Straight(only ?? Maths.Color.Lerp(l.StartColor, l.EndColor, t) * l.Color);
        Ensure(ref segSides, segments);
        Ensure(ref segDirections, segments);
        Ensure(ref segLengths, segments);
        for (int i = 0; i < segments; i++)
        {
            NVector3 a = pts[i], b = pts[(i + 1) % pts.Length];
            float ta = Math.Min(1f, (float)i / last), tb = Math.Min(1f, (float)(i + 1) / last);
            NVector3 side = NVector3.Cross(b - a, viewForward);
            float len = side.Length();
            segLengths[i] = 0f;
            if (len < 1e-6f) continue;
            side /= len;
            var along = new Vector2(NVector3.Dot(b - a, viewRight), NVector3.Dot(b - a, viewUp));
            segLengths[i] = along.Length();
            segDirections[i] = along / Math.Max(segLengths[i], 1e-12f);
            segSides[i] = new Vector2(NVector3.Dot(side, viewRight), NVector3.Dot(side, viewUp));
            NVector3 sa = side * Width(ta) * 0.5f;
            NVector3 sb = side * Width(tb) * 0.5f;
            XnaColor ca = ColorAt(ta), cb = ColorAt(tb);
            lineIndices[ni++] = n;
            lineIndices[ni++] = n + 1;
            lineIndices[ni++] = n + 2;
            lineIndices[ni++] = n;
            lineIndices[ni++] = n + 2;
            lineIndices[ni++] = n + 3;
            lineVerts[n++] = new VertexPositionColor(XnaConvert.ToXna(a - sa), ca);
            lineVerts[n++] = new VertexPositionColor(XnaConvert.ToXna(a + sa), ca);
            lineVerts[n++] = new VertexPositionColor(XnaConvert.ToXna(b + sb), cb);
            lineVerts[n++] = new VertexPositionColor(XnaConvert.ToXna(b - sb), cb);
        }
        if (fan == 0) return;
        bool trim = only is { } o ? o.A >= 0.999f : l.StartColor == l.EndColor && (l.StartColor * l.Color).A >= 0.999f;
        for (int i = 0; i < pts.Length; i++)
        {
            bool end = !l.Loop && (i == 0 || i == pts.Length - 1);
            if ((end ? l.NumCapVertices : l.NumCornerVertices) <= 0) continue;
            float t = Math.Min(1f, (float)i / last);
            float radius = Width(t) * 0.5f;
            float start = 0f, sweep = MathF.Tau;
            int count = fan;
            if (trim)
            {
                // The segments meeting here: coming in, going out (-1: none).
                int into = l.Loop ? (i + pts.Length - 1) % pts.Length : i - 1;
                int from = i;
                if (into >= segments) into = -1;
                if (from >= segments) from = -1;
                bool single = !l.Loop && segments == 1;
                bool covered = (into >= 0 || from >= 0)
                    && (into < 0 || LineArcs.Covers(segLengths[into], radius, Width(Math.Min(1f, (float)into / last)) * 0.5f, single))
                    && (from < 0 || LineArcs.Covers(segLengths[from], radius, Width(Math.Min(1f, (float)(from + 1) / last)) * 0.5f, single));
                if (covered && into < 0) (start, sweep) = LineArcs.Cap(segSides[from], -segDirections[from]);
                else if (covered && from < 0) (start, sweep) = LineArcs.Cap(segSides[into], segDirections[into]);
                else if (covered && !LineArcs.Corner(segSides[into], segSides[from], segDirections[from], out start, out sweep)) continue;
                if (covered) count = LineArcs.Segments(fan, sweep);
            }
            XnaColor c = ColorAt(t);
            // One centre and the rim's points, shared by the fan's triangles.
            int hub = n;
            lineVerts[n++] = new VertexPositionColor(XnaConvert.ToXna(pts[i]), c);
            for (int k = 0; k <= count; k++)
            {
                float a = start + sweep * k / count;
                NVector3 p = pts[i] + (viewRight * MathF.Cos(a) + viewUp * MathF.Sin(a)) * radius;
                lineVerts[n++] = new VertexPositionColor(XnaConvert.ToXna(p), c);
                if (k == 0) continue;
                lineIndices[ni++] = hub;
                lineIndices[ni++] = n - 2;
                lineIndices[ni++] = n - 1;
            }
        }
    }

    private void DrawSprite(SpriteRenderer s)
    {
        Picture? picture = s.ResolvePicture();
        Texture2D texture = picture == null ? textures.White : textures.Get(picture, frame);
        float x = s.Size.X * 0.5f, y = s.Size.Y * 0.5f;
        float u0 = s.FlipX ? 1f : 0f, u1 = 1f - u0, v0 = s.FlipY ? 1f : 0f, v1 = 1f - v0;
        XnaColor c = XnaConvert.Straight(s.Color);
        Ensure(ref quadVerts, 4);
        quadVerts[0] = new VertexPositionColorTexture(new XnaVector3(-x, y, 0), c, new XnaVector2(u0, v0));
        quadVerts[1] = new VertexPositionColorTexture(new XnaVector3(x, y, 0), c, new XnaVector2(u1, v0));
        quadVerts[2] = new VertexPositionColorTexture(new XnaVector3(x, -y, 0), c, new XnaVector2(u1, v1));
        quadVerts[3] = new VertexPositionColorTexture(new XnaVector3(-x, -y, 0), c, new XnaVector2(u0, v1));
        bool crisp = ReferenceEquals(picture, Picture.Placeholder);
        DrawQuads(1, texture, XnaConvert.ToXna(RenderMath.LocalToWorld(s.Transform)), BlendState.NonPremultiplied,
            crisp ? SamplerState.PointClamp : SamplerState.LinearClamp);
    }

    private void DrawParticles(ParticleSystem p, NVector3 right, NVector3 up)
    {
        ReadOnlySpan<Particle> live = p.Particles;
        if (live.Length == 0) return;
        Picture? picture = Pictures.Resolve(p.PicturePath);
        Texture2D texture = picture == null ? textures.SoftDot : textures.Get(picture, frame);
        Ensure(ref quadVerts, live.Length * 4);
        int n = 0;
        foreach (ref readonly Particle q in live)
        {
            float half = p.SizeOf(q) * 0.5f;
            if (half <= 0f) continue;
            NVector3 centre = p.WorldPositionOf(q);
            float a = q.Rotation * Maths.GameMath.Deg2Rad;
            NVector3 r = (right * MathF.Cos(a) + up * MathF.Sin(a)) * half;
            NVector3 u = (up * MathF.Cos(a) - right * MathF.Sin(a)) * half;
            XnaColor c = XnaConvert.Straight(p.ColorOf(q));
            quadVerts[n * 4] = new VertexPositionColorTexture(XnaConvert.ToXna(centre - r + u), c, new XnaVector2(0, 0));
            quadVerts[n * 4 + 1] = new VertexPositionColorTexture(XnaConvert.ToXna(centre + r + u), c, new XnaVector2(1, 0));
            quadVerts[n * 4 + 2] = new VertexPositionColorTexture(XnaConvert.ToXna(centre + r - u), c, new XnaVector2(1, 1));
            quadVerts[n * 4 + 3] = new VertexPositionColorTexture(XnaConvert.ToXna(centre - r - u), c, new XnaVector2(0, 1));
            n++;
        }
        if (n > 0) DrawQuads(n, texture, XnaMatrix.Identity, p.Additive ? BlendState.Additive : BlendState.NonPremultiplied, SamplerState.LinearClamp);
    }

    // Short indices reach 8191 quads; more are drawn in chunks.
    private const int MaxQuadsPerDraw = short.MaxValue / 4;

    private void DrawQuads(int count, Texture2D texture, XnaMatrix world, BlendState blend, SamplerState sampler, bool depthTest = true)
    {
        EnsureQuadIndices(Math.Min(count, MaxQuadsPerDraw));
        Begin3D(false, blend, sampler);
        if (!depthTest) device.DepthStencilState = DepthStencilState.None;
        effect.World = world;
        effect.TextureEnabled = true;
        effect.Texture = texture;
        effect.DiffuseColor = XnaVector3.One;
        effect.Alpha = 1f;
        foreach (EffectPass pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            for (int first = 0; first < count; first += MaxQuadsPerDraw)
            {
                int n = Math.Min(MaxQuadsPerDraw, count - first);
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, quadVerts, first * 4, n * 4, quadIndices, 0, n * 2);
            }
        }
    }

    // Text faces the screen: its anchor point goes through the camera, its size is the line height in pixels there.
    private void DrawText(WorldText t, Camera camera, float depth, FontSystem fonts, int w, int h)
    {
        if (string.IsNullOrEmpty(t.Text) || depth < camera.NearClip || depth > camera.FarClip) return;
        NVector3 screen = camera.WorldToScreenPoint(t.Transform.Position, w, h);
        float halfHeight = camera.HalfExtents((float)w / h, depth).Y;
        float pixels = t.CharacterSize * MathF.Abs(t.Transform.LossyScale.Y) * h / (2f * halfHeight);
        if (!(pixels >= 1f)) return;
        SpriteFontBase font = fonts.GetFont(Math.Min(pixels, 512f));
        XnaVector2 size = font.MeasureString(t.Text);
        float ax = t.Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        float ay = t.Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        var at = new XnaVector2(screen.X - size.X * ax, h - screen.Y - size.Y * ay);
        // Texts next to each other in the drawing order share one batch: it draws them in order, as one by one.
        if (!textOpen) batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, NoCull);
        textOpen = true;
        batch.DrawString(font, t.Text, at, XnaConvert.Premultiplied(t.Color));
    }

    private void EndText()
    {
        if (!textOpen) return;
        textOpen = false;
        batch.End();
    }

    private void EnsureQuadIndices(int quads)
    {
        if (quadIndices.Length >= quads * 6) return;
        int size = Math.Min(MaxQuadsPerDraw, Math.Max(quads, quadIndices.Length / 6 * 2));
        quadIndices = new short[size * 6];
        for (int i = 0; i < size; i++)
        {
            quadIndices[i * 6] = (short)(i * 4);
            quadIndices[i * 6 + 1] = (short)(i * 4 + 1);
            quadIndices[i * 6 + 2] = (short)(i * 4 + 2);
            quadIndices[i * 6 + 3] = (short)(i * 4);
            quadIndices[i * 6 + 4] = (short)(i * 4 + 2);
            quadIndices[i * 6 + 5] = (short)(i * 4 + 3);
        }
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }

    public void Dispose()
    {
        device.DeviceReset -= OnDeviceReset;
        DropBackdropPicture();
        effect.Dispose();
        batch.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }
}
