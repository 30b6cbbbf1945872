using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.UI;

/// <summary>The banned-word filter's start-up step (the word list loads in the game root's order); every other hook goes on to the services it wraps.</summary>
public sealed class WordFilterContentServices(IContentServices inner) : IContentServices
{
    /// <summary>Wraps the current content services of the host (once).</summary>
    public static void Install()
    {
        if (Seams.Content is WordFilterContentServices) return;
        Seams.Content = new WordFilterContentServices(Seams.Content);
    }

    public void InitSkins() => inner.InitSkins();

    public void InitProps() => inner.InitProps();

    public void InitBannedWords()
    {
        pingbiziMgr.getMe();
        inner.InitBannedWords();
    }

    public void CheckProps() => inner.CheckProps();

    public void CountDownProps() => inner.CountDownProps();

    public void ResetWeaponDrops() => inner.ResetWeaponDrops();

    public void ShowAdTip() => inner.ShowAdTip();

    public void HideAdTip() => inner.HideAdTip();
}
