/*
 * Covers the game's sound components and the volume manager behind them. AudioMgr keeps one volume
 * for effects and buttons and one for music, stores both as text in the player's profile, and
 * passes changes on to live sources. SoundEffet, ButtonAudio, BgMusic and FireSound play through
 * AudioSource, whose output goes to the backend given to AudioOutput.Install. Tests install a
 * recording or failing backend before any sound is played, then run frames to let time pass. The
 * room-server cases check that none of this is set up there.
 */
using System.Globalization;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Presentation;

public class AudioTests
{
    private static AudioClip Beep(float seconds = 0.2f) => AudioSynth.Clip("beep", AudioSynth.Tone(440f, seconds));

    /// <summary>
    /// The fields are filled in by the callback, so they are in place when the component wakes;
    /// with awake set, the source is already playing when this returns.
    /// </summary>
    private static SoundEffet Effect(string name, AudioClip? clip, bool loop = false, bool awake = false) =>
        new GameObject(name).AddComponent<SoundEffet>(s =>
        {
            s.m_audioClip = clip;
            s.m_Isloop = loop;
            s.m_IsAwakePlayer = awake;
        });

    [Theory]
    [InlineData(0.3f, "0.3")]
    [InlineData(1f, "1")]
    [InlineData(0f, "0")]
    [InlineData(0.125f, "0.125")]
    [InlineData(0.7f, "0.7")]
    public void Volumes_are_stored_in_the_profile_as_invariant_text_and_read_back_under_any_culture(float size, string text)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // German writes 0.3 as 0,3, so formatting or parsing by the current culture would show up
        // here. The old culture is restored in the finally block, since it belongs to the thread
        // and would leak into later tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var host = GameHosts.Player();
            AudioMgr.getMe().SetSoundSize(size);
            AudioMgr.getMe().SetBgSoundSize(size);
            Data data = DataMgr.getMe().m_Data;
            Assert.Equal(text, data.m_SoundeffectSize);
            Assert.Equal(text, data.m_BgSoundSize);
            Assert.Contains("\"m_SoundeffectSize\":\"" + text + "\"", DataMgr.SerializeProfile(data).Replace(" ", ""));

            // A second player starts with a fresh profile and manager, so the volumes checked
            // below can only come from the text parsed by Init.
            using var other = GameHosts.Player();
            DataMgr.getMe().m_Data.m_BgSoundSize = text;
            DataMgr.getMe().m_Data.m_SoundeffectSize = text;
            AudioMgr.getMe().Init();
            Assert.Equal(size, AudioMgr.getMe().m_BgSoundSize);
            Assert.Equal(size, AudioMgr.getMe().m_SoundeffectSize);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The last case matters most: a lenient invariant parse takes the comma as a thousands
    /// separator and would turn 0,3 into 3.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("loud")]
    [InlineData("0,3")]
    public void A_stored_volume_that_is_not_a_number_keeps_the_volume(string? text)
    {
        using var host = GameHosts.Player();
        AudioMgr mgr = AudioMgr.getMe();
        DataMgr.getMe().m_Data.m_SoundeffectSize = text;
        DataMgr.getMe().m_Data.m_BgSoundSize = "0.5";
        mgr.Init();
        // The unreadable text leaves the starting volume of 1, and the other volume is still
        // loaded on its own.
        Assert.Equal(1f, mgr.m_SoundeffectSize);
        Assert.Equal(0.5f, mgr.m_BgSoundSize);
    }

    [Fact]
    public void A_manager_made_after_the_profile_arrived_starts_at_its_volumes()
    {
        using var host = GameHosts.Player();
        // Set before anything in this test asks for the manager, which is first needed when the
        // effect is created. There is no call to Init, so the manager must read the profile by
        // itself.
        DataMgr.getMe().m_Data.m_SoundeffectSize = "0.4";
        SoundEffet shot = Effect("shot", Beep());
        Assert.Equal(0.4f, shot.m_AudioSource!.Volume);
    }

    [Fact]
    public void The_manager_becomes_the_profiles_volume_service_and_the_profile_load_reaches_playing_music()
    {
        using var host = GameHosts.Player();
        var music = new GameObject("music").AddComponent<BgMusic>(m => m.m_audioClip = Beep());
        Assert.Same(AudioMgr.getMe(), Seams.Audio);
        DataMgr.getMe().m_Data.m_BgSoundSize = "0.25";
        // Goes through the service reference, as a profile load would, and the new volume must
        // reach a source that already exists.
        Seams.Audio.Init();
        Assert.Equal(0.25f, music.m_AudioSource!.Volume);
    }

    [Fact]
    public void Moving_the_effect_volume_reaches_every_effect_and_button_at_once_and_later_ones_start_there()
    {
        using var host = GameHosts.Player();
        SoundEffet shot = Effect("shot", Beep());
        ButtonAudio button = new GameObject("button").AddComponent<ButtonAudio>();
        BgMusic music = new GameObject("music").AddComponent<BgMusic>(m => m.m_audioClip = Beep());
        SoundEffet gone = Effect("gone", Beep());
        EngineObject.Destroy(gone.GameObject);
        // The destroyed effect has left the subscriber list after this frame. The two that remain
        // are the shot and the button, as music follows its own volume.
        host.RunFrames(1);
        int subscribers = AudioMgr.getMe().m_SoundeffectDel.Count;

        AudioMgr.getMe().SetSoundSize(0.3f);
        Assert.Equal(0.3f, shot.m_AudioSource!.Volume);
        Assert.Equal(0.3f, button.m_AudioSource!.Volume);
        Assert.Equal(1f, music.m_AudioSource!.Volume);
        Assert.Equal("0.3", DataMgr.getMe().m_Data.m_SoundeffectSize);
        Assert.Equal(2, subscribers);

        SoundEffet later = Effect("later", Beep());
        Assert.Equal(0.3f, later.m_AudioSource!.Volume);
        // A blend of 0 makes the sound flat, so its loudness does not depend on where the object
        // stands.
        Assert.Equal(0f, later.m_AudioSource.SpatialBlend);

        AudioMgr.getMe().SetBgSoundSize(0.6f);
        Assert.Equal(0.6f, music.m_AudioSource.Volume);
        Assert.Equal(0.3f, shot.m_AudioSource.Volume);
    }

    [Fact]
    public void Buttons_click_with_their_generated_press_and_release_sounds()
    {
        using var host = GameHosts.Player();
        var device = new RecordingAudioBackend();
        AudioOutput.Install(() => device);
        ButtonAudio button = new GameObject("button").AddComponent<ButtonAudio>();
        Assert.Empty(device.Voices);
        button.OnPointerDown();
        // Leaving the button between press and release adds no sound: exactly two voices are
        // expected below.
        button.OnPointerExit();
        button.OnPointerUp();
        Assert.Equal([GameSounds.ButtonDown, GameSounds.ButtonUp], device.Voices.Select(v => v.Clip.Name));
        Assert.All(device.Voices, v => Assert.InRange(v.Clip.Length, 0.01f, 0.2f));
        Assert.True(device.Voices[0].Stopped, "a new click cuts the last one short");
    }

    [Fact]
    public void Without_a_sound_device_everything_runs_silently_after_one_warning()
    {
        using var host = GameHosts.Player();
        // The factory itself throws, as on a machine with no sound device, and the game must carry
        // on.
        AudioOutput.Install(() => throw new InvalidOperationException("OpenAL device could not be initialized"));
        Assert.False(AudioOutput.IsAvailable);
        SoundEffet awake = Effect("awake", Beep(0.2f), awake: true);
        // Playing state is kept without a device: the source counts as playing now and, after 0.3
        // seconds against a 0.2 second clip, as finished.
        Assert.True(awake.m_AudioSource!.IsPlaying);
        awake.PlaySound();
        awake.StopSound();
        awake.PlaySound();
        host.RunFor(0.3);
        Assert.False(awake.m_AudioSource.IsPlaying);

        // A device that opens and then fails turns sound off the same way, without a second warning.
        var failing = new FailingAudioBackend();
        AudioOutput.Install(() => failing);
        Effect("loop", Beep(), loop: true, awake: true);
        awake.PlaySound();
        // The looping effect made the one attempt. That failure turned sound off, so the PlaySound
        // after it never reached the device.
        Assert.Equal(1, failing.Attempts);
        Assert.False(AudioOutput.IsAvailable);

        Assert.Single(host.Log.Captured, e => e.Message.StartsWith(AudioOutput.NoDeviceWarning, StringComparison.Ordinal));
        // Looks at the type instead of the text, so a differently worded second warning would fail
        // too.
        Assert.Single(host.Log.Captured, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void A_fire_sound_plays_while_its_object_holds_flames_and_stops_when_the_last_one_is_gone()
    {
        using var host = GameHosts.Player();
        var device = new RecordingAudioBackend();
        AudioOutput.Install(() => device);
        SoundEffet sound = Effect("fire", AudioClips.Load(GameSounds.FireLoop), loop: true);
        sound.GameObject.AddComponent<FireSound>(f => f.m_SoundEffet = sound);
        // The effect is not set to play on waking and has no flame yet, so these frames must stay
        // silent.
        host.RunFrames(3);
        Assert.False(sound.m_AudioSource!.IsPlaying);

        var flame = new GameObject("flame");
        // Becoming a child is what counts as a flame here: the object is bare and carries no
        // component of its own.
        flame.Transform.SetParent(sound.Transform);
        host.RunFrames(1);
        Assert.True(sound.m_AudioSource.IsPlaying);
        Assert.True(device.Voices.Single().Loop);
        host.RunFor(2.5); // longer than the clip: it keeps looping, never restarted
        Assert.Single(device.Voices);

        EngineObject.Destroy(flame);
        host.RunFrames(2);
        Assert.False(sound.m_AudioSource.IsPlaying);
        Assert.True(device.Voices[0].Stopped);

        new GameObject("flame2").Transform.SetParent(sound.Transform);
        host.RunFrames(1);
        Assert.True(sound.m_AudioSource.IsPlaying);
        // The stopped voice is not revived; lighting the fire again starts a second one.
        Assert.Equal(2, device.Voices.Count);
    }

    [Fact]
    public void On_the_room_server_no_sound_is_set_up_or_played()
    {
        using var host = GameHosts.RoomServer();
        CommonConstants.isServer = true;
        var device = new RecordingAudioBackend();
        AudioOutput.Install(() => device);
        SoundEffet shot = Effect("shot", Beep(), awake: true);
        shot.PlaySound();
        new GameObject("button").AddComponent<ButtonAudio>().OnPointerDown();
        new GameObject("music").AddComponent<BgMusic>(m => m.m_audioClip = Beep());
        host.RunFrames(5);
        Assert.Empty(device.Voices);
        // Silence alone would not be enough: the components must not even have created their
        // sources.
        Assert.Empty(EngineObject.FindObjectsOfType<AudioSource>());
    }

    /// <summary>
    /// Gives six rows, three scenes each as player and as room server. The arena is whichever
    /// layout comes first in the catalog, so no arena name is fixed here.
    /// </summary>
    public static TheoryData<string, bool> PlayScenes()
    {
        var data = new TheoryData<string, bool>();
        foreach (string scene in new[] { "Home", Ragbrawl.Game.World.ArenaCatalog.Layouts.Keys.First(), Tests.CaveScenes.CaveSceneKit.Scene })
        {
            data.Add(scene, false);
            data.Add(scene, true);
        }
        return data;
    }

    // The music slider must change something audible wherever the player is: the home hall and a match.
    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Home_and_every_kind_of_match_scene_loop_music_at_the_music_volume_and_the_room_server_plays_none(string scene, bool isServer)
    {
        using TestHost host = isServer ? GameHosts.RoomServer() : GameHosts.Player();
        CommonConstants.isServer = isServer;
        Ragbrawl.Game.World.CaveScenes.Register();
        Assert.True(SceneManager.LoadScene(scene));
        host.RunFrames(2);
        List<BgMusic> music = EngineObject.FindObjectsOfType<BgMusic>();
        if (isServer)
        {
            // The room server has no music object at all, so the volume checks below apply to the
            // player only.
            Assert.Empty(music);
            return;
        }
        BgMusic m = Assert.Single(music);
        Assert.True(m.m_AudioSource!.IsPlaying && m.m_AudioSource.Loop, "the music is not looping");
        Assert.NotNull(m.m_AudioSource.Clip);
        // The change must reach the source that is already playing, without reloading the scene.
        AudioMgr.getMe().SetBgSoundSize(0.35f);
        Assert.Equal(0.35f, m.m_AudioSource.Volume);
    }
}
