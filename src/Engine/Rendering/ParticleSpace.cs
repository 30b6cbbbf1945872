namespace Ragbrawl.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>They stay where they were emitted when the object moves.</summary>
    World,

    /// <summary>They move with the object.</summary>
    Local,
}
