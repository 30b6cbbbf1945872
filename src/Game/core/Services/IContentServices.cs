namespace Ragbrawl.Game.Core.Services;

/// <summary>Start-up tables and hooks owned by the weapons, props, skins, filter and ads. Defaults do nothing.</summary>
public interface IContentServices
{
    void InitSkins();
    void InitProps();
    void InitBannedWords();

    /// <summary>Re-announces the prop in effect to the room server.</summary>
    void CheckProps();

    /// <summary>At every game over: one game less for the prop in effect.</summary>
    void CountDownProps();

    /// <summary>Resets the map-weapon drop counter.</summary>
    void ResetWeaponDrops();

    void ShowAdTip();
    void HideAdTip();
}
