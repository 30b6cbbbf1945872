using System.Globalization;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The two volumes, music and effects (0 to 1), with the sounds that follow each. Changing one tells
/// every subscriber and writes its invariant decimal text into the profile record; the caller saves.
/// </summary>
public sealed class AudioMgr : IAudioService
{
    private static readonly HostLocal<AudioMgr> me = new();

    public float m_BgSoundSize = 1f;
    public float m_SoundeffectSize = 1f;
    public readonly List<Del> m_BgSoundDel = new();
    public readonly List<Del> m_SoundeffectDel = new();

    /// <summary>Told the new volume.</summary>
    public delegate void Del(float size);

    /// <summary>
    /// The host's manager, made on first use with both volumes at 1, then those of a profile already
    /// loaded; it also becomes the profile's volume service, so later loads reach it.
    /// </summary>
    public static AudioMgr getMe() => me.GetOrCreate(() =>
    {
        var m = new AudioMgr();
        Seams.Audio = m;
        m.Init();
        return m;
    });

    /// <summary>
    /// Reads both volumes from the profile's texts. A text that is missing or not a number keeps the
    /// volume as it is. Sounds already playing follow the new values.
    /// </summary>
    public void Init()
    {
        Data data = DataMgr.getMe().m_Data;
        if (TryRead(data.m_BgSoundSize, "m_BgSoundSize", out float bg) && bg != m_BgSoundSize)
        {
            m_BgSoundSize = bg;
            Tell(m_BgSoundDel, bg);
        }
        if (TryRead(data.m_SoundeffectSize, "m_SoundeffectSize", out float fx) && fx != m_SoundeffectSize)
        {
            m_SoundeffectSize = fx;
            Tell(m_SoundeffectDel, fx);
        }
    }

    /// <summary>Sets the music volume, tells its subscribers and stores its text in the profile (and the device's copy).</summary>
    public void SetBgSoundSize(float size)
    {
        m_BgSoundSize = size;
        Tell(m_BgSoundDel, size);
        DataMgr.getMe().m_Data.m_BgSoundSize = ToText(size);
        DataMgr.getMe().SaveData_LocalProfile();
    }

    /// <summary>Sets the effect volume, tells its subscribers and stores its text in the profile (and the device's copy).</summary>
    public void SetSoundSize(float size)
    {
        m_SoundeffectSize = size;
        Tell(m_SoundeffectDel, size);
        DataMgr.getMe().m_Data.m_SoundeffectSize = ToText(size);
        DataMgr.getMe().SaveData_LocalProfile();
    }

    /// <summary>Sets the source's volume to the music volume.</summary>
    public void GetBgSoundSzie(AudioSource? source)
    {
        if (source != null) source.Volume = m_BgSoundSize;
    }

    /// <summary>Sets the source's volume to the effect volume.</summary>
    public void GetSoundeffectSize(AudioSource? source)
    {
        if (source != null) source.Volume = m_SoundeffectSize;
    }

    public void AddBgSoundDel(Del d) => m_BgSoundDel.Add(d);
    public void RemoveBgSoundDel(Del d) => m_BgSoundDel.Remove(d);
    public void AddSoundeffectDel(Del d) => m_SoundeffectDel.Add(d);
    public void RemoveSoundeffectDel(Del d) => m_SoundeffectDel.Remove(d);

    /// <summary>The volume's profile text: the shortest decimal that reads back as the same float, with a dot whatever the culture.</summary>
    public static string ToText(float size) => size.ToString(CultureInfo.InvariantCulture);

    private static bool TryRead(string? text, string field, out float size)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && float.IsFinite(size)) return true;
        if (text != null) logMgr.warn("音量读取失败 " + field + ": " + text);
        return false;
    }

    // A copy: a subscriber may unsubscribe while being told.
    private static void Tell(List<Del> subscribers, float size)
    {
        foreach (Del d in subscribers.ToArray())
        {
            try { d(size); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
