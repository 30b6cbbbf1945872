using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Dev;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The start-up order of each role: which subsystems register their templates, scenes and seams, in
/// which order. <see cref="GameEntry"/> and the tests' host fixtures both run these lists. Each entry
/// runs once per host; running a list again changes nothing.
/// </summary>
public static class GameRoles
{
    // Both roles run the match: the room server keeps its own copy of it, with figures and caves.
    private static readonly RoleEntry[] Match =
    [
        new(CoreRegistration.Name, CoreRegistration.Register),
        new(WeaponsRegistration.Name, WeaponsRegistration.Register),
        new(CharacterRegistration.Name, CharacterRegistration.Register),
        new(WorldRegistration.Name, WorldRegistration.Register),
        new(ClientNetRegistration.Name, ClientNetRegistration.Register),
        new(WordFilterRegistration.Name, WordFilterRegistration.Register),
    ];

    /// <summary>The player's app, in call order: the match, the player's lobby, the screens, then the development test components (templates and their bench scene only).</summary>
    public static readonly IReadOnlyList<RoleEntry> PlayerApp =
        [.. Match, new(LobbyRegistration.Name, LobbyRegistration.Register), new(UiRegistration.Name, UiRegistration.Register), new(Ragbrawl.Game.Ads.AdsRegistration.Name, Ragbrawl.Game.Ads.AdsRegistration.Register), new(DevRegistration.Name, DevRegistration.Register)];

    /// <summary>The room server, in call order: the match, then the room itself.</summary>
    public static readonly IReadOnlyList<RoleEntry> RoomServer =
        [.. Match, new(RoomServerRegistration.Name, RoomServerRegistration.Register)];

    /// <summary>The list of the role: the room server's when <paramref name="isServer"/>, else the player's app's.</summary>
    public static IReadOnlyList<RoleEntry> Of(bool isServer) => isServer ? RoomServer : PlayerApp;

    /// <summary>Runs the player's app's entries on <paramref name="host"/>.</summary>
    public static void RegisterPlayerApp(GameHost host) => Register(host, false);

    /// <summary>Runs the room server's entries on <paramref name="host"/>.</summary>
    public static void RegisterRoomServer(GameHost host) => Register(host, true);

    /// <summary>Runs the entries of the role on <paramref name="host"/>, in list order.</summary>
    public static void Register(GameHost host, bool isServer)
    {
        foreach (RoleEntry entry in Of(isServer)) entry.Register(host);
    }

    /// <summary>The role's entries that did not run on <paramref name="host"/>, in list order.</summary>
    public static IReadOnlyList<string> MissingEntries(GameHost host, bool isServer) =>
        host.Run(() => Of(isServer).Where(e => !Registrations.Has(e.Name)).Select(e => e.Name).ToList());
}
