using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Audio;

/// <summary>
/// The current host's sound device. With none (headless hosts, or a machine without sound) every
/// sound is silent: <see cref="AudioSource"/> keeps its timing all the same. A device that cannot be
/// opened or fails later is reported by one warning per host and never throws towards game code.
/// </summary>
public static class AudioOutput
{
    /// <summary>Start of the one warning logged when sound is turned off.</summary>
    public const string NoDeviceWarning = "No sound device: sound is off";

    private static readonly HostLocal<AudioOutputState> state = new();

    private static AudioOutputState State => state.GetOrCreate(() => new AudioOutputState());

    /// <summary>True while a device plays the host's sounds.</summary>
    public static bool IsAvailable => State.Backend != null;

    /// <summary>Opens a device with <paramref name="create"/>; when that throws, sound stays off with one warning.</summary>
    public static void Install(Func<IAudioBackend> create)
    {
        AudioOutputState s = State;
        Shutdown();
        try
        {
            s.Backend = create();
        }
        catch (Exception e)
        {
            Fail(s, e);
        }
    }

    /// <summary>Closes the device; sound is silent from now on (without a warning).</summary>
    public static void Shutdown()
    {
        AudioOutputState s = State;
        IAudioBackend? b = s.Backend;
        s.Backend = null;
        if (b == null) return;
        try { b.Dispose(); }
        catch (Exception) { /* closing a failed device must not stop the game */ }
    }

    /// <summary>Plays on the device; none when silent or when the device just failed.</summary>
    internal static IAudioVoice? Play(AudioClip clip, float volume, bool loop)
    {
        AudioOutputState s = State;
        if (s.Backend == null) return null;
        try
        {
            return s.Backend.Play(clip, volume, loop);
        }
        catch (Exception e)
        {
            Fail(s, e);
            return null;
        }
    }

    /// <summary>Runs a call on a voice; a failure turns sound off.</summary>
    internal static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Fail(State, e);
        }
    }

    private static void Fail(AudioOutputState s, Exception e)
    {
        IAudioBackend? b = s.Backend;
        s.Backend = null;
        if (b != null)
        {
            try { b.Dispose(); }
            catch (Exception) { /* already failing */ }
        }
        if (s.Warned) return;
        s.Warned = true;
        EngineLog.Warning(NoDeviceWarning + " (" + e.GetType().Name + ": " + e.Message + ")");
    }
}
