using System.Text;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// What a player's chat line (11105 [Int32 play id][String text]) must be before the room passes it on: a
/// byte count that ends exactly at the end of the entry, valid UTF-8, at most <see cref="MaxChars"/>
/// characters (the HUD's input cuts there; a masked banned word keeps its length), and no more than a few
/// lines a second from one player. The copy that is passed on is the entry as received, so nothing short of
/// this may reach the others. Counted on the room's game time. Main thread only.
/// </summary>
public sealed class RoomChatRules
{
    /// <summary>Longest chat line in UTF-16 units: what the HUD lets a player type.</summary>
    public const int MaxChars = 21;

    /// <summary>Lines a player may send at once.</summary>
    public const double Burst = 3;

    /// <summary>Lines a player gets back per second.</summary>
    public const double PerSecond = 1;

    public const string RefusedLogText = "PServer 聊天内容无效，已丢弃：";

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static readonly HostLocal<RoomChatRules> me = new();

    private readonly RateBudget<int> lines = new(Burst, PerSecond);

    private RoomChatRules() { }

    public static RoomChatRules getMe() => me.GetOrCreate(() => new RoomChatRules());

    /// <summary>
    /// Null when the chat entry <paramref name="entry"/> (read position behind its id, left unchanged) of
    /// <paramref name="playid"/> may be passed on, and takes one line of his budget; else why not.
    /// </summary>
    public string? Refusal(UdpBuffer entry, int playid)
    {
        ArgumentNullException.ThrowIfNull(entry);
        string? wrong = TextFault(entry);
        if (wrong != null) return wrong;
        return lines.Take(playid, Time.GameTimeAsDouble) ? null : "more than " + Burst + " lines at once from " + playid;
    }

    private static string? TextFault(UdpBuffer entry)
    {
        int start = entry.Position;
        try
        {
            entry.ReadInt32();
            if (!entry.TryReadVariableUInt32(out uint n)) return "a malformed byte count";
            if (n != (uint)entry.BytesLeft) return "a byte count of " + n + " with " + entry.BytesLeft + " bytes left";
            // A UTF-16 unit takes at least one byte, and one character at most four.
            if (n > MaxChars * 4) return n + " bytes of text";
            string text;
            try
            {
                text = StrictUtf8.GetString(entry.ReadBytes((int)n));
            }
            catch (DecoderFallbackException)
            {
                return "text that is not UTF-8";
            }
            return text.Length > MaxChars ? text.Length + " characters" : null;
        }
        finally
        {
            entry.Position = start;
        }
    }
}
