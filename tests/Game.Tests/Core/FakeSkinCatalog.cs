/*
 * Serves skin data from memory and keeps track of colour queries and list updates, so a test can
 * set the answers and check the use.
 */
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Core;

internal sealed class FakeSkinCatalog : ISkinCatalogService
{
    public List<string> Colours { get; } = new() { "red", "green", "blue" };
    public string SkinKey { get; set; } = "0_2";
    public int Updates { get; private set; }
    public List<string> AskedSkins { get; } = new();

    public IReadOnlyList<string> GetAllColor(string skinName)
    {
        AskedSkins.Add(skinName);
        // The same list object goes to every caller.
        return Colours;
    }

    public string? GetPrefabPath(string skinName, string colour) => "Prefabs/" + skinName + "/" + colour;
    public void UpdateSkinList() => Updates++;
    public string GetSkinName() => SkinKey;
}
