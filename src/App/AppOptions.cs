using System.Globalization;

namespace Ragbrawl.App;

/// <summary>The command line of the app.</summary>
public sealed class AppOptions
{
    public const string Usage = "usage: ragbrawl [--server] [--frames N] [--screenshot FILE.png] [--font PATH] [--scene NAME] | ragbrawl --cave SEED [--png FILE]";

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
                case "--scene":
                    if (!TryValue(args, ref i, a, out string scene, out error)) return false;
                    options.Scene = scene;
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
