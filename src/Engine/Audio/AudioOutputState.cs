namespace Ragbrawl.Engine.Audio;

/// <summary>One host's sound device, if any, and whether its loss has been reported.</summary>
public sealed class AudioOutputState
{
    /// <summary>
    /// The device sounds play on; none without a device or after it failed (sounds then only keep their play state).
    /// </summary>
    public IAudioBackend? Backend;

    /// <summary>Set once the missing or failed device has been logged, so it is logged once per host.</summary>
    public bool Warned;
}
