/*
 * Synthesises the arenas' hazard noises in code and registers each one under a resource path.
 * Register gives AudioClips one factory per path, and HazardTemplates.Register calls it before
 * adding its own templates. Code that wants a sound asks for it by the same path, as
 * HazardLook.Sound does through AudioClips.Load.
 */
using Ragbrawl.Engine.Audio;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>The hazards' sounds, synthesised like the rest of the game's.</summary>
public static class HazardSounds
{
    public const string Wind = "Music/Scenes/wind";
    public const string Flame = "Music/Scenes/flame";
    public const string Laser = "Music/Scenes/laser";
    public const string Spring = "Music/Scenes/spring";
    public const string Portal = "Music/Scenes/portal";
    public const string Splash = "Music/Scenes/splash";
    public const string Crack = "Music/Scenes/crack";

    /// <summary>
    /// Holds the same eight paths that Register fills, so a new clip needs an entry in both. The
    /// ice sound's path belongs to FracturedObjectCustom, but its clip is made here.
    /// </summary>
    public static readonly IReadOnlyList<string> Paths = [Wind, Flame, Laser, Spring, Portal, Splash, Crack, FracturedObjectCustom.IceSound];

    /// <summary>Registers the clips on the current host; a second call does nothing.</summary>
    public static void Register()
    {
        // Wind is the first clip registered below, so its presence stands for the whole set.
        if (AudioClips.Exists(Wind)) return;
        AudioClips.Register(Wind, () => AudioSynth.Clip(Wind, AudioSynth.Noise(1.2f, 0.35f, 0.25f, 0.2f, 0f, seed: 31)));
        AudioClips.Register(Flame, () => AudioSynth.Clip(Flame, AudioSynth.Mix(
            AudioSynth.Noise(1.0f, 0.5f, 0.7f, 0.05f, 0f, seed: 37),
            AudioSynth.Sweep(70f, 55f, 1.0f, 0.25f, 0.05f, 0f))));
        AudioClips.Register(Laser, () => AudioSynth.Clip(Laser, AudioSynth.Mix(
            AudioSynth.Tone(220f, 1.0f, 0.2f, 0.02f, 0f),
            AudioSynth.Tone(331f, 1.0f, 0.08f, 0.02f, 0f))));
        // This sweep goes up from 240 to 720; the portal's goes down from 900 to 300.
        AudioClips.Register(Spring, () => AudioSynth.Clip(Spring, AudioSynth.Sweep(240f, 720f, 0.2f, 0.45f, 0.002f, 2f)));
        AudioClips.Register(Portal, () => AudioSynth.Clip(Portal, AudioSynth.Sweep(900f, 300f, 0.35f, 0.35f, 0.01f, 2f)));
        AudioClips.Register(Splash, () => AudioSynth.Clip(Splash, AudioSynth.Noise(0.4f, 0.45f, 0.5f, 0.005f, 3f, seed: 41)));
        AudioClips.Register(Crack, () => AudioSynth.Clip(Crack, AudioSynth.Noise(0.12f, 0.7f, 0.15f, 0.001f, 4f, seed: 43)));
        AudioClips.Register(FracturedObjectCustom.IceSound, () => AudioSynth.Clip(FracturedObjectCustom.IceSound, AudioSynth.Mix(
            AudioSynth.Noise(0.3f, 0.5f, 0.1f, 0.001f, 3f, seed: 47),
            AudioSynth.Sweep(2400f, 1600f, 0.25f, 0.2f, 0.001f, 3f))));
    }
}
