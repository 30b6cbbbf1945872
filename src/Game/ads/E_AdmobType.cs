namespace Ragbrawl.Game.Ads;

/// <summary>The reward a rewarded video is asked for.</summary>
public enum E_AdmobType
{
    /// <summary>Stamina, granted by the lobby.</summary>
    Tili = 0,

    /// <summary>30 gold.</summary>
    Gold = 1,

    /// <summary>One view toward skin 10.</summary>
    lufei = 2,

    /// <summary>One view toward skin 11.</summary>
    sunwukong = 3,
}
