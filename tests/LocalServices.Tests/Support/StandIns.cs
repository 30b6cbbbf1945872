using Microsoft.Extensions.Logging;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Tests.Support;

/// <summary>The stand-ins started in-process on free loopback ports, with a captured log and a database file of the test's choosing.</summary>
public sealed class StandIns : IAsyncDisposable
{
    /// <summary>Every wait of these tests ends by this bound; nothing here is a timing assertion.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    /// <summary>The room-server credential the stand-ins are given unless a test names its own.</summary>
    public const string TestCredential = "stand-in-test-credential";

    private StandIns(LocalServicesHost host, CapturingLoggerProvider log)
    {
        Host = host;
        Log = log;
    }

    public LocalServicesHost Host { get; }

    public CapturingLoggerProvider Log { get; }

    public static async Task<StandIns> StartAsync(string databasePath, string? credential = null, RewardRule? rewards = null, CapturingLoggerProvider? log = null,
        Action<LocalServicesOptions>? configure = null)
    {
        log ??= new CapturingLoggerProvider();
        var options = new LocalServicesOptions
        {
            MasterServerPort = 0,
            LobbyRoomServerPort = 0,
            DatabasePath = databasePath,
            Rewards = rewards ?? RewardRule.Default,
            RoomServerCredential = credential ?? TestCredential,
            ConfigureLogging = b => b.AddProvider(log),
        };
        configure?.Invoke(options);
        using var bound = new CancellationTokenSource(Bound);
        LocalServicesHost host = await LocalServicesHost.StartAsync(options, bound.Token);
        return new StandIns(host, log);
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync().AsTask().WaitAsync(Bound);
    }
}
