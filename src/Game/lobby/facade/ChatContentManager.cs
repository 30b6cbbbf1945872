using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>The private chat history per friend id, kept in memory for the life of the app and never trimmed or saved.</summary>
public sealed class ChatContentManager
{
    private static readonly HostLocal<ChatContentManager> me = new();

    public Dictionary<string, List<chatContent>> map = new();

    public static ChatContentManager getMe() => me.GetOrCreate(() => new ChatContentManager());

    public void AddContent(string friendId, chatContent line)
    {
        if (!map.TryGetValue(friendId, out List<chatContent>? lines)) map[friendId] = lines = new();
        lines.Add(line);
    }

    /// <summary>The friend's lines sorted by time, oldest first (the stored list is sorted in place); null when there are none.</summary>
    public List<chatContent>? GetChatContent(string friendId)
    {
        if (!map.TryGetValue(friendId, out List<chatContent>? lines)) return null;
        lines.Sort(static (a, b) => a.time.CompareTo(b.time));
        return lines;
    }
}
