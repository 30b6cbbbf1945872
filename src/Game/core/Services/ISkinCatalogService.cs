namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// What the profile needs of the skin catalogue (the shop's colour table and the match's key table).
/// The catalogue implements it; until it is installed in <see cref="Seams.Skins"/> an empty one answers.
/// </summary>
public interface ISkinCatalogService
{
    /// <summary>The skin's colour names in table order; empty for an unknown skin.</summary>
    IReadOnlyList<string> GetAllColor(string skinName);

    /// <summary>The character template path of a skin in a colour; null when unknown.</summary>
    string? GetPrefabPath(string skinName, string colour);

    /// <summary>Copies the profile's skin states into the catalogue.</summary>
    void UpdateSkinList();

    /// <summary>The skin key ("A_B") of the profile's saved template path.</summary>
    string GetSkinName();

    /// <summary>Unlocks the skin at that position of the catalogue (a lobby reward); an unknown index changes nothing.</summary>
    void UnLockSkin(int index) { }

    /// <summary>Opens or closes the time-limited skin sale, as the lobby's event answer says.</summary>
    void SetTimeLimitedSale(bool open) { }
}
