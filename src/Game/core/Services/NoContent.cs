/*
 * Fills the content seam with empty hooks, so start-up and game-over calls need no null check and
 * change nothing.
 */
namespace Ragbrawl.Game.Core.Services;

/// <summary>No content tables yet.</summary>
public sealed class NoContent : IContentServices
{
    public void InitSkins() { }
    public void InitProps() { }
    public void InitBannedWords() { }
    public void CheckProps() { }
    public void CountDownProps() { }
    public void ResetWeaponDrops() { }
    public void ShowAdTip() { }
    public void HideAdTip() { }
}
