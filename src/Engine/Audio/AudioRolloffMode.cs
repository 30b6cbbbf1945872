namespace Ragbrawl.Engine.Audio;

/// <summary>How a positional sound fades with distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Loudness falls with the inverse of the distance.</summary>
    Logarithmic,

    /// <summary>Loudness falls in a straight line to nothing at the maximum distance.</summary>
    Linear,
}
