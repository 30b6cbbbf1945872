using System.Numerics;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Animation;

/// <summary>One mesh of an attachment, placed in its bone's space; later shapes draw over earlier ones.</summary>
public sealed record AttachmentShape(Mesh Mesh, Color Colour, Vector2 Offset, float Rotation);
