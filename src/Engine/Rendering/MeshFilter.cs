using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared by reference (copies of the object share it too).</summary>
    public Mesh? Mesh { get; set; }
}
