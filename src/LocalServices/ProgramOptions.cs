/*
 * Turns the argument list into the settings the entry point reads, and holds the usage text it
 * prints. TryParse walks the list once and stops at the first mistake; file names are not checked
 * for existence here.
 */
namespace Ragbrawl.LocalServices;

/// <summary>The command line of ragbrawl-services.</summary>
public sealed class ProgramOptions
{
    /// <summary>
    /// Engine.Net.PortBase is written out here and below because plain PortBase means this class's
    /// own property.
    /// </summary>
    public const string Usage = "usage: ragbrawl-services [--net FILE] [--db FILE] [--ports BASE]\n"
        + "  --net FILE    net.json with the ports (default: the packaged one, else src/Game/data/JsonData/net.json)\n"
        + "  --db FILE     the lobby's SQLite file (default: " + "<local app data>/Ragbrawl/ragbrawl-services.db)\n"
        + "  --ports BASE  every port from BASE on instead of net.json's and web.json's (default: $" + Engine.Net.PortBase.EnvironmentVariable + ")\n"
        + "  the room-server credential comes from $" + LocalServicesOptions.CredentialVariable + " (default: made once in <config folder>/Ragbrawl/lobby-credential, mode 0600)";

    public string? NetFile { get; private set; }

    public string? DatabaseFile { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The port base of <c>--ports</c>; null when not given.</summary>
    public int? PortBase { get; private set; }

    /// <summary>False with a reason for anything unknown or a missing value.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out ProgramOptions options, out string error)
    {
        // Set up front, so after a false return it still holds whatever came before the mistake;
        // use it only on true.
        options = new ProgramOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --bogus" is still an error.
                    options.Help = true;
                    break;
                case "--net" or "--db":
                    // A value starting with two dashes is taken for the next option: "--net --db
                    // x" reports that --net needs a file.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = a + " needs a file";
                        return false;
                    }
                    // The increment steps over the value so the loop does not read it as an
                    // option. A repeated option keeps its last value.
                    if (a == "--net") options.NetFile = args[++i];
                    else options.DatabaseFile = args[++i];
                    break;
                case "--ports":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0)
                    {
                        error = "--ports needs a base";
                        return false;
                    }
                    // Judging the text, a leading dash included, is left to this parser.
                    if (!Engine.Net.PortBase.TryParse(args[++i], out int? b, out string why))
                    {
                        error = "--ports: " + why;
                        return false;
                    }
                    options.PortBase = b;
                    break;
                default:
                    error = "unknown argument '" + a + "'";
                    return false;
            }
        }
        return true;
    }
}
