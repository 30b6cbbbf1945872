using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Weapons;

/// <summary>The props' start-up and match hooks: the table, the announcement at each match scene, the count at each game over. The rest goes on to the services it wraps.</summary>
public sealed class PropsContentServices : IContentServices
{
    private readonly IContentServices inner;

    public PropsContentServices(IContentServices inner) => this.inner = inner;

    /// <summary>Wraps the current content services of the host (once).</summary>
    public static void Install()
    {
        if (Seams.Content is PropsContentServices) return;
        Seams.Content = new PropsContentServices(Seams.Content);
    }

    public void InitSkins() => inner.InitSkins();

    public void InitProps()
    {
        PropsManager.getMe().Init();
        inner.InitProps();
    }

    public void InitBannedWords() => inner.InitBannedWords();

    public void CheckProps()
    {
        PropsManager.getMe().Check();
        inner.CheckProps();
    }

    public void CountDownProps()
    {
        PropsManager.getMe().UpdateCount();
        inner.CountDownProps();
    }

    public void ResetWeaponDrops() => inner.ResetWeaponDrops();

    public void ShowAdTip() => inner.ShowAdTip();

    public void HideAdTip() => inner.HideAdTip();
}
