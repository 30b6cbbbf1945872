using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>The ids the lobby gives the room server, per host.</summary>
public sealed class RoomServerIds
{
    private static readonly HostLocal<RoomServerIds> me = new();

    public static RoomServerIds getMe() => me.GetOrCreate(() => new RoomServerIds());

    /// <summary>The room id; -1 until the lobby assigns the server id, then equal to it.</summary>
    public int RoomId = -1;

    /// <summary>The server id the lobby gives; -1 until assigned.</summary>
    public int ServerId = -1;

    public string RoomIdText => RoomId.ToString(CultureInfo.InvariantCulture);

    public string ServerIdText => ServerId.ToString(CultureInfo.InvariantCulture);
}
