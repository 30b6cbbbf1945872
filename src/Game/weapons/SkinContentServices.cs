using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The skin catalogue's start-up step: loads the shop tables, puts the real catalogue behind
/// <see cref="Seams.Skins"/> and registers the figure templates. Every other start-up hook
/// goes on to the content services it wraps.
/// </summary>
public sealed class SkinContentServices : IContentServices
{
    private readonly IContentServices inner;

    public SkinContentServices(IContentServices inner) => this.inner = inner;

    /// <summary>Wraps the current content services of the host (once).</summary>
    public static void Install()
    {
        if (Seams.Content is SkinContentServices) return;
        Seams.Content = new SkinContentServices(Seams.Content);
    }

    public void InitSkins()
    {
        skinMgr.getMe().InitData();
        Seams.Skins = new SkinCatalogService();
        FigureTemplates.RegisterAll();
        inner.InitSkins();
    }

    public void InitProps() => inner.InitProps();

    public void InitBannedWords() => inner.InitBannedWords();

    public void CheckProps() => inner.CheckProps();

    public void CountDownProps() => inner.CountDownProps();

    /// <summary>The fight scene shuts down: the drop count starts again at 0.</summary>
    public void ResetWeaponDrops()
    {
        if (WeaponMgr.HasInstance) WeaponMgr.getMe().ResetDrops();
        inner.ResetWeaponDrops();
    }

    public void ShowAdTip() => inner.ShowAdTip();

    public void HideAdTip() => inner.HideAdTip();
}
