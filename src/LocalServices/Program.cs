/*
 * Runs the local services as one console process and keeps them up until a signal arrives. Control
 * goes straight down Main: command line, net.json, port base, web port, room-server credential,
 * signal handlers, then the host, which starts from the options the earlier steps filled in.
 * Expected failures end the run with one line on standard error. The exit code is 2 for unusable
 * arguments, net.json, port base or web.json, 1 when the credential or the host cannot be set up,
 * and 0 after help or a normal stop.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Configuration;
using Ragbrawl.LocalServices.Web;

namespace Ragbrawl.LocalServices;

/// <summary>ragbrawl-services: starts every stand-in on 127.0.0.1 and runs until Ctrl-C or SIGTERM.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Kestrel's and SQLite's pool threads would each keep a C heap arena of their own.
        Ragbrawl.Engine.Platform.NativeHeap.LimitArenas(2);
        if (!ProgramOptions.TryParse(args, out ProgramOptions cli, out string error))
        {
            await Console.Error.WriteLineAsync(error + "\n" + ProgramOptions.Usage).ConfigureAwait(false);
            return 2;
        }
        if (cli.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }

        string? netPath = cli.NetFile ?? NetConfig.FindDefault();
        if (netPath == null)
        {
            await Console.Error.WriteLineAsync("net.json not found; give it with --net FILE").ConfigureAwait(false);
            return 2;
        }
        NetJson net;
        try
        {
            net = NetConfig.Load(netPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            await Console.Error.WriteLineAsync("cannot read " + netPath + ": " + ex.Message).ConfigureAwait(false);
            return 2;
        }

        // The option outranks the environment variable, which is read only without --ports, so a
        // bad value there cannot stop a run that names its own base.
        int? portBase = cli.PortBase;
        if (portBase == null)
        {
            portBase = PortBase.FromEnvironment(out string baseError);
            // Failure is told by the message, not by the null: a null base with an empty message
            // means the run goes on with the ports of net.json.
            if (baseError.Length > 0)
            {
                await Console.Error.WriteLineAsync("$" + PortBase.EnvironmentVariable + ": " + baseError).ConfigureAwait(false);
                return 2;
            }
        }
        if (portBase is { } b)
        {
            // Must come before the summary and FromNet below, so that both see the moved ports.
            net = net.WithPortBase(b);
            Console.WriteLine("ports: every port from " + b + " (" + (cli.PortBase != null ? "--ports" : "$" + PortBase.EnvironmentVariable) + ")");
        }
        Console.WriteLine("net.json: " + net.Summary());
        if (!net.HasPortBlock && portBase == null)
            await Console.Error.WriteLineAsync("net.json has no port block for version " + net.Version + "; the built-in ports are used").ConfigureAwait(false);

        LocalServicesOptions options = LocalServicesOptions.FromNet(net);
        if (cli.DatabaseFile != null) options.DatabasePath = cli.DatabaseFile;
        // The web service listens where the game's "web.json" beside net.json looks for it.
        string webJson = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(netPath)) ?? ".", "web.json");
        // With a base, web.json is not read at all, so a broken one does no harm then. With
        // neither a base nor the file, the port already in the options stays.
        if (portBase is { } web)
        {
            options.Web.Port = web + PortBase.WebOffset;
        }
        else if (File.Exists(webJson))
        {
            try
            {
                // A null from PortFromWebJson also keeps the port already in the options.
                options.Web.Port = WebOptions.PortFromWebJson(await File.ReadAllTextAsync(webJson).ConfigureAwait(false)) ?? options.Web.Port;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                await Console.Error.WriteLineAsync("cannot read " + webJson + ": " + ex.Message).ConfigureAwait(false);
                return 2;
            }
        }
        string? credential = Environment.GetEnvironmentVariable(LocalServicesOptions.CredentialVariable);
        string credentialSource = "$" + LocalServicesOptions.CredentialVariable;
        // An empty variable counts as unset, and the credential file is touched only in that case.
        if (string.IsNullOrEmpty(credential))
        {
            try
            {
                // Assigned before the load so that the error line below names the file. The
                // startup listing prints this source too, never the credential itself.
                credentialSource = LobbyCredentialFile.DefaultPath();
                credential = LobbyCredentialFile.LoadOrCreate(credentialSource);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                await Console.Error.WriteLineAsync("cannot make the room-server credential " + credentialSource + ": " + ex.Message).ConfigureAwait(false);
                return 1;
            }
        }
        options.RoomServerCredential = credential;
        options.ConfigureLogging = b => b.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "HH:mm:ss.fff ";
        });

        // Declared before the two registrations because Stop cancels it: using disposes in reverse
        // order, so the handlers are removed first. Its token also goes to StartAsync, so a signal
        // during startup reaches the host.
        using var done = new CancellationTokenSource();
        using PosixSignalRegistration sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        LocalServicesHost host;
        try
        {
            host = await LocalServicesHost.StartAsync(options, done.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            await Console.Error.WriteLineAsync("stand-ins did not start: " + ex.Message).ConfigureAwait(false);
            return 1;
        }

        // Disposes the host on every way out of the block, also when the warm-up or the stop
        // throws.
        await using (host.ConfigureAwait(false))
        {
            Console.WriteLine("ragbrawl-services: ports " + (portBase is { } first ? "from the base " + first : "from " + netPath));
            Console.WriteLine("  master server   udp://127.0.0.1:" + host.MasterServerPort);
            Console.WriteLine("  lobby (rooms)   " + host.LobbyRoomServerUri);
            Console.WriteLine("  lobby (players) " + host.LobbyPlayerUri);
            Console.WriteLine("  relay           " + host.Relay.Uri);
            Console.WriteLine("  web service     http://127.0.0.1:" + host.WebService.Port + WebStandIn.Folder);
            Console.WriteLine("  lobby (http)    http://127.0.0.1:" + host.WebService.LobbyHttpPort + WebStandIn.LobbyPrefix);
            Console.WriteLine("  credential      " + credentialSource);
            // The addresses are compared as text, so a name such as localhost gets the note as
            // well; a missing one is skipped.
            foreach ((string what, string? address) in new[] { ("lobby", net.LobbyHost), ("master server", net.MasterServerHost), ("relay", net.RelayHost) })
                if (address != null && address != "127.0.0.1")
                    Console.WriteLine("  note: net.json names " + address + " for the " + what + "; the stand-ins listen on 127.0.0.1 only");
            // Awaited before the next line, so "running" is printed only once the warm-up has
            // finished.
            await host.WarmUpAsync().ConfigureAwait(false);
            Console.WriteLine("running; Ctrl-C or SIGTERM stops");
            try
            {
                // Cancelling this endless delay is the normal way out, hence the empty catch. A
                // signal that came during the warm-up has already cancelled the token, and the
                // delay then ends at once.
                await Task.Delay(Timeout.Infinite, done.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { }
            await host.StopAsync().ConfigureAwait(false);
        }
        return 0;

        void Stop(PosixSignalContext context)
        {
            // Suppresses the default handling of the signal, which would end the process before
            // StopAsync could run.
            context.Cancel = true;
            done.Cancel();
        }
    }
}
