namespace Ragbrawl.Engine.Rendering;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: the object stays as it is.</summary>
    None,

    /// <summary>Destroys its object (end of that frame): one-shot effects clean themselves up.</summary>
    Destroy,

    /// <summary>Deactivates its object.</summary>
    Disable,
}
