using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;

namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// The services the framework calls into, per host. Each starts as a stand-in and is replaced when the
/// subsystem that owns it starts (the lobby facade, the skin catalogue, the volume manager, the platform).
/// </summary>
public static class GameServices
{
    /// <summary>Host setting choosing the credential store: "memory", "file", "keyring" or "auto" (the default).</summary>
    public const string CredentialStoreSetting = "credential_store";

    private static readonly HostLocal<ILobbyProfileService> lobby = new();
    private static readonly HostLocal<ISkinCatalogService> skins = new();
    private static readonly HostLocal<IAudioService> audio = new();
    private static readonly HostLocal<ICredentialStore> credentials = new();
    private static readonly HostLocal<IStorePage> storePage = new();
    private static readonly HostLocal<IScreenServices> screens = new();
    private static readonly HostLocal<IMatchServices> match = new();
    private static readonly HostLocal<IFigureServices> figures = new();
    private static readonly HostLocal<IContentServices> content = new();

    /// <summary>The screens: none until the screen stack starts (and never on the room server).</summary>
    public static IScreenServices Screens
    {
        get => screens.GetOrCreate(() => new NoScreens());
        set => screens.Value = value;
    }

    /// <summary>The in-match networking.</summary>
    public static IMatchServices Match
    {
        get => match.GetOrCreate(static () => new Net.Client.MatchServices());
        set => match.Value = value;
    }

    /// <summary>The figures of the home scene and of the match.</summary>
    public static IFigureServices Figures
    {
        get => figures.GetOrCreate(() => new NoFigures());
        set => figures.Value = value;
    }

    /// <summary>Start-up tables and hooks of the weapons, props, skins, word filter and ads.</summary>
    public static IContentServices Content
    {
        get => content.GetOrCreate(() => new NoContent());
        set => content.Value = value;
    }

    public static ILobbyProfileService Lobby
    {
        get => lobby.GetOrCreate(() => new RecordingLobbyProfileService());
        set => lobby.Value = value;
    }

    public static ISkinCatalogService Skins
    {
        get => skins.GetOrCreate(() => new EmptySkinCatalogService());
        set => skins.Value = value;
    }

    public static IAudioService Audio
    {
        get => audio.GetOrCreate(AudioMgr.getMe);
        set => audio.Value = value;
    }

    /// <summary>The protected storage of login passwords.</summary>
    public static ICredentialStore Credentials
    {
        get => credentials.GetOrCreate(CreateCredentialStore);
        set => credentials.Value = value;
    }

    public static IStorePage StorePage
    {
        get => storePage.GetOrCreate(() => new LoggingStorePage());
        set => storePage.Value = value;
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
