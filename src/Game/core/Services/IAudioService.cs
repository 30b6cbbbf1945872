namespace Ragbrawl.Game.Core.Services;

/// <summary>What the profile needs of the volume manager.</summary>
public interface IAudioService
{
    /// <summary>Reads both volumes from the profile's text fields.</summary>
    void Init();
}
