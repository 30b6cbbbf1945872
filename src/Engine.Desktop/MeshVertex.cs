using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// A mesh vertex already in world space with its renderer's tint folded in. The colour is kept in floats so that
/// the product comes out as the effect's own tint would make it, not rounded to a byte.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex(XnaVector3 position, XnaVector4 color, XnaVector2 uv) : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector4, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    public XnaVector3 Position = position;
    public XnaVector4 Color = color;
    public XnaVector2 Uv = uv;

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
