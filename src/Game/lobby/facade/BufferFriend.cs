using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>The friend buffer of the signed-in player (friends, then black-listed players); the friend-list answer rebuilds it.</summary>
public sealed class BufferFriend
{
    private static readonly HostLocal<BufferFriend> me = new();

    public List<FriendData> FriendLists = new();

    public static BufferFriend getMe() => me.GetOrCreate(() => new BufferFriend());
}
