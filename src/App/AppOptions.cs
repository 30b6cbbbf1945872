using System.Globalization;

namespace Ragbrawl.App;

/// <summary>The command line of the app.</summary>
public sealed class AppOptions
{
    public const string Usage = "usage: ragbrawl [--server [--no-room-tickets]] [--frames N] [--screenshot FILE.png] [--font PATH] [--window WxH] [--scene NAME | --ui-gallery] [--room HOST:PORT --playid N [--name NAME]] | ragbrawl --cave SEED [--png FILE]";

    /// <summary>Name used with <see cref="Room"/> when <c>--name</c> is not given.</summary>
    public const string DefaultRoomPlayerName = "玩家";

    /// <summary>Run the headless room server instead of the window.</summary>
    public bool Server { get; private set; }

    /// <summary>Run this many frames, then exit (none: run until quit).</summary>
    public int? Frames { get; private set; }

    /// <summary>Save the last frame drawn to this PNG (window only).</summary>
    public string? Screenshot { get; private set; }

    /// <summary>TrueType font for the window's text.</summary>
    public string? Font { get; private set; }

    /// <summary>A scene to load right after start-up (development and tests).</summary>
    public string? Scene { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Open every registered screen in turn with sample data (development).</summary>
    public bool UiGallery { get; private set; }

    /// <summary>Window width in pixels (with <see cref="WindowHeight"/>; none: the default 1280×720).</summary>
    public int? WindowWidth { get; private set; }

    /// <summary>Window height in pixels.</summary>
    public int? WindowHeight { get; private set; }

    /// <summary>Join this room server directly once start-up has run (a manual match on one machine).</summary>
    public string? RoomHost { get; private set; }

    /// <summary>The room server's UDP port, with <see cref="RoomHost"/>.</summary>
    public int RoomPort { get; private set; }

    /// <summary>With <see cref="RoomHost"/>: the account's play id (positive).</summary>
    public int? PlayId { get; private set; }

    /// <summary>With <see cref="RoomHost"/>: the account's display name.</summary>
    public string? PlayerName { get; private set; }

    /// <summary>
    /// With <see cref="Server"/>: admit room logins that carry no lobby ticket (development, for windows that join
    /// with --room); the room server says so in its log at start.
    /// </summary>
    public bool NoRoomTickets { get; private set; }

    /// <summary>Print the cave generator's counts for this seed text and exit.</summary>
    public string? Cave { get; private set; }

    /// <summary>With <see cref="Cave"/>: write the grid as a picture.</summary>
    public string? Png { get; private set; }

    /// <summary>Parses the arguments; false with a reason for anything unknown, missing or malformed.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--server":
                    options.Server = true;
                    break;
                case "--no-room-tickets":
                    options.NoRoomTickets = true;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, a, out string n, out error)) return false;
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1, not '" + n + "'";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, a, out string shot, out error)) return false;
                    options.Screenshot = shot;
                    break;
                case "--font":
                    if (!TryValue(args, ref i, a, out string font, out error)) return false;
                    options.Font = font;
                    break;
                case "--cave":
                    // Any text is a seed, "" and texts starting with dashes included.
                    if (i + 1 >= args.Count)
                    {
                        error = "--cave needs a seed text";
                        return false;
                    }
                    options.Cave = args[++i];
                    break;
                case "--png":
                    if (!TryValue(args, ref i, a, out string png, out error)) return false;
                    options.Png = png;
                    break;
                case "--ui-gallery":
                    options.UiGallery = true;
                    break;
                case "--window":
                    if (!TryValue(args, ref i, a, out string size, out error)) return false;
                    if (!TryParseSize(size, out int ww, out int wh))
                    {
                        error = "--window needs WIDTHxHEIGHT in pixels (each 320 to 7680), not '" + size + "'";
                        return false;
                    }
                    options.WindowWidth = ww;
                    options.WindowHeight = wh;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, a, out string scene, out error)) return false;
                    options.Scene = scene;
                    break;
                case "--room":
                    if (!TryValue(args, ref i, a, out string room, out error)) return false;
                    if (!TryParseRoom(room, out string host, out int port, out error)) return false;
                    options.RoomHost = host;
                    options.RoomPort = port;
                    break;
                case "--playid":
                    if (!TryValue(args, ref i, a, out string id, out error)) return false;
                    if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int playid) || playid < 1)
                    {
                        error = "--playid needs a whole number of at least 1, not '" + id + "'";
                        return false;
                    }
                    options.PlayId = playid;
                    break;
                case "--name":
                    if (!TryValue(args, ref i, a, out string name, out error)) return false;
                    if (name.Trim().Length == 0)
                    {
                        error = "--name needs a non-blank name";
                        return false;
                    }
                    options.PlayerName = name;
                    break;
                default:
                    error = "unknown argument '" + a + "'";
                    return false;
            }
        }
        if (options.Png != null && options.Cave == null)
        {
            error = "--png goes with --cave";
            return false;
        }
        if (options.Cave != null && (options.Server || options.Screenshot != null || options.Scene != null || options.Frames != null))
        {
            error = "--cave runs alone (with --png at most)";
            return false;
        }
        if (options.NoRoomTickets && !options.Server)
        {
            error = "--no-room-tickets goes with --server";
            return false;
        }
        if (options.Server && options.Screenshot != null)
        {
            error = "--screenshot needs the window; the room server draws nothing";
            return false;
        }
        if (options.Server && options.Scene != null)
        {
            error = "--scene loads a scene of the window; the room server picks its own scenes";
            return false;
        }
        if (options.UiGallery && (options.Server || options.Cave != null || options.Scene != null || options.RoomHost != null))
        {
            error = "--ui-gallery runs alone in the window (with --screenshot, --frames, --font and --window at most)";
            return false;
        }
        if (options.WindowWidth != null && (options.Server || options.Cave != null))
        {
            error = "--window sizes the game window; the room server and --cave have none";
            return false;
        }
        if (options.RoomHost == null && (options.PlayId != null || options.PlayerName != null))
        {
            error = "--playid and --name go with --room";
            return false;
        }
        if (options.RoomHost != null)
        {
            if (options.Server || options.Cave != null)
            {
                error = "--room joins a room from the window; it does not go with --server or --cave";
                return false;
            }
            if (options.Scene != null)
            {
                error = "--room and --scene both pick the first scene; give one of them";
                return false;
            }
            if (options.PlayId == null)
            {
                error = "--room needs --playid N for the account to join as";
                return false;
            }
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x');
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 320 and <= 7680;
    }

    /// <summary>"HOST:PORT", the host non-empty and the port 1 to 65535; an IPv6 literal goes in brackets ("[::1]:40000").</summary>
    private static bool TryParseRoom(string text, out string host, out int port, out string error)
    {
        host = "";
        port = 0;
        error = "";
        int colon = text.LastIndexOf(':');
        if (colon < 0)
        {
            error = "--room needs HOST:PORT, not '" + text + "'";
            return false;
        }
        host = text.Substring(0, colon);
        string portText = text.Substring(colon + 1);
        if (host.StartsWith('[') && host.EndsWith(']')) host = host.Substring(1, host.Length - 2);
        else if (host.Contains(':'))
        {
            error = "--room: put an IPv6 address in brackets, as in [::1]:PORT, not '" + text + "'";
            return false;
        }
        if (host.Trim().Length == 0 || host.Any(char.IsWhiteSpace))
        {
            error = "--room needs a host before the port, not '" + text + "'";
            return false;
        }
        if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
        {
            error = "--room needs a port from 1 to 65535, not '" + portText + "'";
            return false;
        }
        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string error)
    {
        error = "";
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = name + " needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }
}
