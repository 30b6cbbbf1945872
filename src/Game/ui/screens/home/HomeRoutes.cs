using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// How the home screens open the screens that other parts of the app own (the room list, settings,
/// tutorials, friends and e-mail binding). Those screens put their opener here; a route without one logs
/// and shows a short tip instead of doing nothing silently.
/// </summary>
public static class HomeRoutes
{
    private static readonly HostLocal<Dictionary<string, Action>> routes = new();

    public const string RoomList = "roomlist";
    public const string Settings = "settings";
    public const string Tutorials = "tutorials";
    public const string Friends = "friends";
    public const string Binding = "binding";

    /// <summary>Sets the opener of a route on the current host.</summary>
    public static void Set(string route, Action open) => All[route] = open;

    /// <summary>Opens a route; one without an opener logs it.</summary>
    public static void Open(string route)
    {
        if (All.TryGetValue(route, out Action? open))
        {
            open();
            return;
        }
        logMgr.log("home: no screen for " + route + " yet");
        ui_tip.create(ScreenKit.Tr("敬请期待"));
    }

    private static readonly HostLocal<Action<string, string>> chat = new();

    /// <summary>The friend chat's opener for one friend (id, name); the friends screen sets it.</summary>
    public static Action<string, string>? Chat
    {
        get => chat.Value;
        set => chat.Value = value;
    }

    /// <summary>Opens the friend chat with a friend; without the chat window it logs and shows the tip.</summary>
    public static void OpenChat(string id, string name)
    {
        if (Chat is { } open) open(id, name);
        else Open(Friends);
    }

    // The room list is built: it is the default of its route.
    private static Dictionary<string, Action> All => routes.GetOrCreate(static () => new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        [RoomList] = static () => ui_roomlist.ShowOrHide(true),
    });
}
