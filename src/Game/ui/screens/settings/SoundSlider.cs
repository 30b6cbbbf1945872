using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The sound tab: the music and effects sliders; every move of the player's sets the volume and saves the profile.</summary>
public sealed class SoundSlider : Behaviour
{
    public const string MusicPath = "soundBg/Slider";
    public const string EffectsPath = "soundeffect/Slider";

    public UISlider? _soundBg;
    public UISlider? _soundeffect;

    protected override void OnCreate()
    {
        _soundBg = Transform.Find(MusicPath)?.GameObject.GetComponent<UISlider>();
        _soundeffect = Transform.Find(EffectsPath)?.GameObject.GetComponent<UISlider>();
        // The sliders first show the volumes as they are; only the player's own moves set and save them.
        AudioMgr audio = AudioMgr.getMe();
        if (_soundBg != null) _soundBg.Value = audio.m_BgSoundSize;
        if (_soundeffect != null) _soundeffect.Value = audio.m_SoundeffectSize;
        if (_soundBg != null) _soundBg.OnValueChanged += OnMusic;
        if (_soundeffect != null) _soundeffect.OnValueChanged += OnEffects;
    }

    /// <summary>Traced with the music volume (two decimals) whenever the player's move changes it.</summary>
    public const string MusicLogText = "背景音乐音量：";

    private static void OnMusic(float value)
    {
        GameHost.Current.Log.Trace(MusicLogText + value.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        AudioMgr.getMe().SetBgSoundSize(value);
        DataMgr.getMe().SaveData();
    }

    private static void OnEffects(float value)
    {
        AudioMgr.getMe().SetSoundSize(value);
        DataMgr.getMe().SaveData();
    }
}
