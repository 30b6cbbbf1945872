using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Desktop;
using Ragbrawl.Engine.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.World;

namespace Ragbrawl.App;

/// <summary>
/// The app's entry: the window (the player's app) or, with --server, the headless room server.
/// The server path never touches the desktop host, so MonoGame is not even loaded there.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Threads that churn (sockets, the renderer, the thread pool) would each keep an arena of their own.
        Ragbrawl.Engine.Platform.NativeHeap.LimitArenas(2);
        if (!AppOptions.TryParse(args, out AppOptions options, out string error))
        {
            Console.Error.WriteLine("ragbrawl: " + error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Cave != null) return RunCave(options.Cave, options.Png);
        return options.Server ? RunServer(options) : RunWindow(options);
    }

    private static int RunCave(string seedText, string? png)
    {
        using var host = new HeadlessHost(new ManualClock());
        CaveReport report = host.Run(() => CaveReport.Generate(seedText));
        Console.Out.WriteLine(report.ToString());
        if (png == null) return 0;
        const int scale = 8;
        int w = report.Width * scale, h = report.Height * scale;
        var rgba = new byte[w * h * 4];
        for (int py = 0; py < h; py++)
        {
            for (int px = 0; px < w; px++)
            {
                // Picture rows run top-down; grid rows bottom-up.
                bool wall = report.Walls[(report.Height - 1 - py / scale) * report.Width + px / scale];
                int o = (py * w + px) * 4;
                byte v = wall ? (byte)40 : (byte)220;
                rgba[o] = v;
                rgba[o + 1] = v;
                rgba[o + 2] = v;
                rgba[o + 3] = 255;
            }
        }
        try
        {
            PngWriter.Write(png, w, h, rgba);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ragbrawl: cannot write " + png + ": " + ex.Message);
            return 1;
        }
        return 0;
    }

    private static int RunServer(AppOptions options)
    {
        using var host = new HeadlessHost();
        host.Name = "server";
        host.Log.EchoToConsole = true;
        PortBase.FromEnvironmentInto(host);
        if (options.Font != null) host.Settings["font"] = options.Font;
        if (options.NoRoomTickets) host.Settings[Ragbrawl.Game.Net.RoomServer.RoomTicketGate.Setting] = Ragbrawl.Game.Net.RoomServer.RoomTicketGate.Off;

        using var stop = new CancellationTokenSource();
        using PosixSignalRegistration term = OnStopSignal(PosixSignal.SIGTERM, stop.Cancel);
        using PosixSignalRegistration interrupt = OnStopSignal(PosixSignal.SIGINT, stop.Cancel);
        // Refused when a subsystem's registration is missing; the log names the call.
        if (!GameEntry.Start(host, isServer: true)) return 1;
        host.Log.Info("Room server running at " + host.Time.TargetFrameRate + " fps");
        host.RunLoop(options.Frames, stop.Token);
        // A stop signal gives the room up before the quit hooks close the lobby channel and the UDP server.
        if (stop.IsCancellationRequested && !host.QuitRequested) host.Run(PSERVER.closeServer.stop);
        host.RequestQuit();
        host.Log.Info("Room server stopped after " + host.Run(() => Time.FrameCount) + " frames");
        // 0: idle, unregistered on request or --frames done; 1: net.json missing, empty or broken; 3: master
        // server lost or silent; 4: no free UDP port; 5: stopped by a signal; 6: the lobby refused the credential.
        return host.Run(() => PSERVER.closeServer.ExitCode);
    }

    // Kept out of Main and never inlined: compiling it is what loads the desktop host and MonoGame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(AppOptions options)
    {
        using var host = new DesktopHost();
        host.Log.EchoToConsole = true;
        PortBase.FromEnvironmentInto(host);
        if (options.Font != null) host.Settings["font"] = options.Font;
        host.MaxFrames = options.Frames;
        host.ScreenshotPath = options.Screenshot;
        if (options.WindowWidth is { } w && options.WindowHeight is { } h)
        {
            host.ScreenWidth = w;
            host.ScreenHeight = h;
        }

        // A second player on the same machine keeps his own device identifier and login record.
        if (Environment.GetEnvironmentVariable(DataFolderVariable) is { Length: > 0 } data) host.PersistentDataPath = Path.GetFullPath(data);

        using PosixSignalRegistration term = OnStopSignal(PosixSignal.SIGTERM, host.Stop);
        if (!GameEntry.Start(host, isServer: false)) return 1;
        host.Run(DesktopPlatform.Install);
        // A launcher that waits for this window hears of the one a restart starts in its place.
        if (Environment.GetEnvironmentVariable(PidFileVariable) is { Length: > 0 } pidFile) host.Run(() => resetMgr.SuccessorFile = Path.GetFullPath(pidFile));
        if (!LoadRequestedScene(host, options)) return 2;
        if (options.UiGallery) OpenGallery(host, options);
        if (options.RoomHost != null) JoinRoom(host, options);
        else if (options.Scene == null && !options.UiGallery) host.Run(ConnectLobby);
        return host.RunWindow() ? 0 : 1;
    }

    /// <summary>Environment variable naming the player's data folder (device identifier, login record, profile).</summary>
    public const string DataFolderVariable = "RAGBRAWL_DATA_DIR";

    /// <summary>Environment variable naming the launcher's pid file of this window, which a restart rewrites with the new window's id.</summary>
    public const string PidFileVariable = "RAGBRAWL_PID_FILE";

    // Without --room the app starts at the server choice, which leads on to the lobby and the login.
    private static void ConnectLobby() => ui_ChooseServer.ShowOrHide(true);

    // --scene: a development and test aid that replaces the first scene once start-up has run.
    private static bool LoadRequestedScene(GameHost host, AppOptions options)
    {
        if (options.Scene == null) return true;
        return host.Run(() =>
        {
            PresentationTestScene.Register();
            BandTestScene.Register();
            string? shotsBase = options.Screenshot == null ? null : Path.ChangeExtension(options.Screenshot, null);
            BackdropTestScene.Register(shotsBase);
            Ragbrawl.Game.Character.SkinLineupScene.Register(shotsBase);
            MatchPictureScene.Register();
            // Home goes the way the app goes there, so it plays in the home mode (the camera follows only then).
            if (options.Scene == "Home")
            {
                ScenesMgr.Instance.chanageScene("--scene", "Home", E_SceneType.e_home_scene, null);
                return true;
            }
            if (SceneManager.IsRegistered(options.Scene) && SceneManager.LoadScene(options.Scene)) return true;
            Console.Error.WriteLine("ragbrawl: no scene named '" + options.Scene + "'");
            return false;
        });
    }

    // --ui-gallery: every registered screen in turn; with --screenshot one picture each beside the file.
    private static void OpenGallery(GameHost host, AppOptions options) => host.Run(() =>
    {
        string? shots = options.Screenshot == null ? null : Path.ChangeExtension(options.Screenshot, null);
        ScreenGallery.RegisterScene(shots);
        SceneManager.LoadScene(ScreenGallery.SceneName);
    });

    // --room: a manual match on one machine. The room link always goes through the relay; without a lobby
    // to name it, the relay of the packaged "net.json" is used, on the stack's own port when a port base is set.
    private static void JoinRoom(GameHost host, AppOptions options) => host.Run(() =>
    {
        LoginServerMgr.UsePackagedLobby();
        Account account = Account.getMe();
        account.setPlayId(options.PlayId!.Value);
        account.setPlayerName(options.PlayerName ?? AppOptions.DefaultRoomPlayerName);
        // No lobby books stamina here: without it every match end would send the player back home.
        account.m_Limittili = 1;
        // Nor is there a lobby channel to lose: its requests (the stamina spent at each map start) are logged
        // and dropped instead of raising the lost-connection box over the match.
        Seams.Lobby = new NoLobby();
        tl_GameManager.Instance.ChangeMode(GameMode.Home);
        Seams.Match.EnsureNetworkPump(true);
        pClientMgr.getMe().connectPServer(options.RoomHost!, options.RoomPort, options.RoomHost!, options.RoomPort);
    });

    // The signal is taken (no default termination); the loop ends at its next frame.
    private static PosixSignalRegistration OnStopSignal(PosixSignal signal, Action stop) =>
        PosixSignalRegistration.Create(signal, ctx =>
        {
            ctx.Cancel = true;
            stop();
        });
}
