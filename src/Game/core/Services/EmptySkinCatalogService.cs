namespace Ragbrawl.Game.Core.Services;

/// <summary>Stand-in catalogue with no skins: no colours, no paths, an empty key.</summary>
public sealed class EmptySkinCatalogService : ISkinCatalogService
{
    public IReadOnlyList<string> GetAllColor(string skinName) => Array.Empty<string>();
    public string? GetPrefabPath(string skinName, string colour) => null;
    public void UpdateSkinList() { }
    public string GetSkinName() => "";
}
