namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with the object's transform, tinted by
/// <see cref="Renderer.Color"/> (per instance: two renderers of one mesh can differ). Fully opaque
/// meshes hide what is behind them; translucent ones blend.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn, or none.</summary>
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    /// <summary>
    /// Resource path of a picture laid on the mesh by its <see cref="Mesh.Uv"/> coordinates and repeated
    /// beyond 0 to 1 (see <see cref="Pictures"/>), tinted by the colour; none draws the plain colour.
    /// A mesh without coordinates shows the picture's top-left pixel.
    /// </summary>
    public string? PicturePath { get; set; }
}
