using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// Every seam between the subsystems, per host, with its default. A subsystem installs its own form from
/// its <c>Register</c> entry (or when it starts); until then the default answers on its own: it logs what
/// it cannot do and gives the "none" value, so a host without screens or a lobby (the room server, a
/// test) still runs. Tests put their recording fakes here the same way.
/// </summary>
public static class Seams
{
    /// <summary>Host setting choosing the credential store: "memory", "file", "keyring" or "auto" (the default).</summary>
    public const string CredentialStoreSetting = "credential_store";

    private static readonly HostLocal<IScreens> screens = new();
    private static readonly HostLocal<ILobby> lobby = new();
    private static readonly HostLocal<IMatchServices> match = new();
    private static readonly HostLocal<IFigureServices> figures = new();
    private static readonly HostLocal<IContentServices> content = new();
    private static readonly HostLocal<ISkinCatalogService> skins = new();
    private static readonly HostLocal<IAudioService> audio = new();
    private static readonly HostLocal<ICredentialStore> credentials = new();
    private static readonly HostLocal<IStorePage> storePage = new();
    private static readonly HostLocal<IAdsService> ads = new();
    private static readonly HostLocal<IShareService> share = new();
    private static readonly HostLocal<IUrlOpener> urlOpener = new();
    private static readonly HostLocal<IClipboard> clipboard = new();
    private static readonly HostLocal<ICameraTargetSource> cameraTargets = new();
    private static readonly HostLocal<IRoomFigureMaker> figureMaker = new();
    private static readonly HostLocal<Func<long>> clock = new();
    private static readonly HostLocal<IHeldWeaponShots> heldWeaponShots = new();
    private static readonly HostLocal<IJoinWeapons> joinWeapons = new();
    private static readonly HostLocal<IMapCellNet> mapCellNet = new();
    private static readonly HostLocal<IPlayerBirthPoints> birthPoints = new();
    private static readonly HostLocal<IRoomLobbyReports> roomLobbyReports = new();
    private static readonly HostLocal<IRoomMatch> roomMatch = new();
    private static readonly HostLocal<IRoomWeapons> roomWeapons = new();
    private static readonly HostLocal<IRoomFigures> roomFigures = new();
    private static readonly HostLocal<Func<player, bool>> sniperCapable = new();
    private static readonly HostLocal<Func<string>> deviceIdentifier = new();

    // ---- the player's screens and lobby ----

    /// <summary>Every screen the game asks for (the screen stack). Default: notices go to the log, nothing opens.</summary>
    public static IScreens Screens
    {
        get => screens.GetOrCreate(static () => new NoScreens());
        set => screens.Value = value;
    }

    /// <summary>The player's lobby channel (the lobby facade). Default: not connected, every request logged and dropped.</summary>
    public static ILobby Lobby
    {
        get => lobby.GetOrCreate(static () => new NoLobby());
        set => lobby.Value = value;
    }

    // ---- the framework's views of the other subsystems ----

    /// <summary>The in-match networking as the framework sees it. Default: the client message handlers.</summary>
    public static IMatchServices Match
    {
        get => match.GetOrCreate(static () => new MatchServices());
        set => match.Value = value;
    }

    /// <summary>The figures of the home scene. Default: none (the figure code's entry installs its own).</summary>
    public static IFigureServices Figures
    {
        get => figures.GetOrCreate(static () => new NoFigures());
        set => figures.Value = value;
    }

    /// <summary>Start-up tables and hooks of the weapons, props, skins, word filter and ads. Default: nothing to load.</summary>
    public static IContentServices Content
    {
        get => content.GetOrCreate(static () => new NoContent());
        set => content.Value = value;
    }

    /// <summary>The skin catalogue. Default: no skins (the catalogue replaces it once its tables are loaded).</summary>
    public static ISkinCatalogService Skins
    {
        get => skins.GetOrCreate(static () => new EmptySkinCatalogService());
        set => skins.Value = value;
    }

    /// <summary>The volume manager. Default: the host's own.</summary>
    public static IAudioService Audio
    {
        get => audio.GetOrCreate(AudioMgr.getMe);
        set => audio.Value = value;
    }

    /// <summary>The protected storage of login passwords. Default: chosen by <see cref="CredentialStoreSetting"/>.</summary>
    public static ICredentialStore Credentials
    {
        get => credentials.GetOrCreate(CreateCredentialStore);
        set => credentials.Value = value;
    }

    /// <summary>The store page the rating prompt opens. Default: logs the request.</summary>
    public static IStorePage StorePage
    {
        get => storePage.GetOrCreate(static () => new LoggingStorePage());
        set => storePage.Value = value;
    }

    /// <summary>The rewarded-video and banner service. Default: none (no video ever loads).</summary>
    public static IAdsService Ads
    {
        get => ads.GetOrCreate(static () => new NoAdsService());
        set => ads.Value = value;
    }

    /// <summary>The social-share service. Default: none (every share fails at once).</summary>
    public static IShareService Share
    {
        get => share.GetOrCreate(static () => new NoShareService());
        set => share.Value = value;
    }

    /// <summary>The desktop's browser (https addresses only). Default: logs and opens nothing.</summary>
    public static IUrlOpener UrlOpener
    {
        get => urlOpener.GetOrCreate(static () => new LoggingUrlOpener());
        set => urlOpener.Value = value;
    }

    /// <summary>The desktop's clipboard. Default: none.</summary>
    public static IClipboard Clipboard
    {
        get => clipboard.GetOrCreate(static () => new NoClipboard());
        set => clipboard.Value = value;
    }

    /// <summary>The figures the camera follows. Default: none.</summary>
    public static ICameraTargetSource CameraTargets
    {
        get => cameraTargets.GetOrCreate(static () => new NoCameraTargets());
        set => cameraTargets.Value = value;
    }

    /// <summary>
    /// The device identifier of the device login, also shown (masked) by the debug window's System tab.
    /// Default: <see cref="DeviceID.Get"/> (the host setting "device_id", else the one kept in the data folder).
    /// </summary>
    public static Func<string> DeviceIdentifier
    {
        get => deviceIdentifier.GetOrCreate(static () => DeviceID.Get);
        set => deviceIdentifier.Value = value;
    }

    // ---- the match ----

    /// <summary>How the room's figures are made. Default: from the registered character templates.</summary>
    public static IRoomFigureMaker FigureMaker
    {
        get => figureMaker.GetOrCreate(static () => new TemplateRoomFigureMaker());
        set => figureMaker.Value = value;
    }

    /// <summary>
    /// Milliseconds for round-trip measurements (the relay probe, the in-match ping), read when called.
    /// Default: the host's monotonic clock.
    /// </summary>
    public static Func<long> NowMs
    {
        get => clock.GetOrCreate(static () => static () => (long)Math.Round(GameHost.Current.RealSeconds * 1000.0));
        set => clock.Value = value;
    }

    /// <summary>The attack message's view of a held weapon. Default: nobody holds a weapon that shoots.</summary>
    public static IHeldWeaponShots HeldWeaponShots
    {
        get => heldWeaponShots.GetOrCreate(static () => new NoHeldWeaponShots());
        set => heldWeaponShots.Value = value;
    }

    /// <summary>What the join flow needs of the map weapons and the mecha. Default: there are none.</summary>
    public static IJoinWeapons JoinWeapons
    {
        get => joinWeapons.GetOrCreate(static () => new NoJoinWeapons());
        set => joinWeapons.Value = value;
    }

    /// <summary>Whether a figure's held weapon is sniper-capable (the touch aim asks). Default: no weapon is.</summary>
    public static Func<player, bool> SniperCapable
    {
        get => sniperCapable.GetOrCreate(static () => static _ => false);
        set => sniperCapable.Value = value;
    }

    // ---- the cave ----

    /// <summary>The cave's two map messages. Default: sends nothing (the match's networking installs its own).</summary>
    public static IMapCellNet MapCellNet
    {
        get => mapCellNet.GetOrCreate(static () => new NoMapCellNet());
        set => mapCellNet.Value = value;
    }

    /// <summary>The figures' spawn points the cave moves. Default: ignores the moves.</summary>
    public static IPlayerBirthPoints BirthPoints
    {
        get => birthPoints.GetOrCreate(static () => new NoPlayerBirthPoints());
        set => birthPoints.Value = value;
    }

    // ---- the room server ----

    /// <summary>
    /// The room's reports over the room server's own lobby channel (a different peer from the player's
    /// lobby). Default: logged and not sent, until the channel starts.
    /// </summary>
    public static IRoomLobbyReports RoomLobbyReports
    {
        get => roomLobbyReports.GetOrCreate(static () => new UnsentRoomLobbyReports());
        set => roomLobbyReports.Value = value;
    }

    /// <summary>The room server's own copy of the match. Default: its in-process client's handlers.</summary>
    public static IRoomMatch RoomMatch
    {
        get => roomMatch.GetOrCreate(static () => new DefaultRoomMatch());
        set => roomMatch.Value = value;
    }

    /// <summary>The map weapons as the pick-up arbitration sees them. Default: none known, so no pick-up is relayed.</summary>
    public static IRoomWeapons RoomWeapons
    {
        get => roomWeapons.GetOrCreate(static () => new NoRoomWeapons());
        set => roomWeapons.Value = value;
    }

    /// <summary>The figures of the room server's own copy of the match. Default: the scene's figures.</summary>
    public static IRoomFigures RoomFigures
    {
        get => roomFigures.GetOrCreate(static () => new SceneRoomFigures());
        set => roomFigures.Value = value;
    }

    private static ICredentialStore CreateCredentialStore()
    {
        GameHost? host = GameHost.CurrentOrNull;
        string choice = "auto";
        if (host != null && host.Settings.TryGetValue(CredentialStoreSetting, out string? s) && !string.IsNullOrWhiteSpace(s))
            choice = s.Trim().ToLowerInvariant();
        // Test hosts never touch the user's keyring unless a test asks for it.
        if (choice == "memory" || (choice == "auto" && (host == null || host is TestHost)))
            return new InMemoryCredentialStore();
        string folder = Path.Combine(host!.PersistentDataPath, "Credentials");
        return choice switch
        {
            "file" => new EncryptedFileCredentialStore(folder),
            "keyring" => new LinuxCredentialStore(folder, host.PersistentDataPath, null, true),
            _ => OperatingSystem.IsWindows()
                ? new EncryptedFileCredentialStore(folder)
                : new LinuxCredentialStore(folder, host.PersistentDataPath),
        };
    }
}
