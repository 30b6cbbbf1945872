/*
 * Forwards catalogue calls to skinMgr, except GetSkinName, which PlayerPrefabMgr answers from the
 * saved character path; it holds no state itself.
 */
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Weapons;

/// <summary>The real skin catalogue behind <see cref="Seams.Skins"/>: the shop tables and the key table.</summary>
public sealed class SkinCatalogService : ISkinCatalogService
{
    public IReadOnlyList<string> GetAllColor(string skinName) => skinMgr.getMe().GetAllColor(skinName);

    public string? GetPrefabPath(string skinName, string colour) => skinMgr.getMe().GetPrefabPath(skinName, colour);

    public void UpdateSkinList() => skinMgr.getMe().UpdateSkinList();

    public string GetSkinName() => PlayerPrefabMgr.getMe().GetSkinName();

    public void UnLockSkin(int index) => skinMgr.getMe().UnLockSkin(index);

    /// <summary>
    /// The flag is stored as a number in the shared skinMgr: 1 for open, 0 for closed.
    /// </summary>
    public void SetTimeLimitedSale(bool open) => skinMgr.getMe().guoqing = open ? 1 : 0;
}
