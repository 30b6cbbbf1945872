using MasterServer;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// What the home screens do with the lobby's reward, invite and inventory answers. The screens install
/// theirs in <see cref="HomeAnswers.Current"/>; without one the answers are only recorded. Main thread only.
/// </summary>
public interface IHomeAnswers
{
    /// <summary>A gift code was accepted: <paramref name="gold"/> granted (already added to the account) and the skin index text (empty: none).</summary>
    void GiftCodeOk(int gold, string pifu);

    /// <summary>A gift code was refused (or could not be sent) with this text.</summary>
    void GiftCodeFailed(string text);

    /// <summary>The invited players for the open invite-rewards screen; false when it is not open.</summary>
    bool InvitedPlayers(IReadOnlyList<people> list);

    /// <summary>The claimed thresholds for the open invite-rewards screen; false when it is not open.</summary>
    bool ClaimedInviteRewards(IReadOnlyList<int> claimed);

    /// <summary>Queues one reward of the reward pop-up.</summary>
    void QueueReward(string image, string count);

    /// <summary>Shows the oldest queued reward.</summary>
    void NextReward();

    /// <summary>Unlocks the skin at that catalogue position.</summary>
    void UnLockSkin(int index);

    /// <summary>No inviter yet: the inviter code box.</summary>
    void OpenInviterCodeBox();

    /// <summary>The inviter notice with the inviter's name.</summary>
    void ShowInviter(string name);

    /// <summary>
    /// An invitation or friend request prompt: the sender's name, the text's key, what accepting does and what closing
    /// it does; false when none can be shown here.
    /// </summary>
    bool Prompt(string name, string text, Action accept, Action closed);

    /// <summary>The time-limited skin sale is open (true) or closed.</summary>
    void TimeLimit(bool on);

    /// <summary>The item list for the open backpack; false when it is not open.</summary>
    bool BackPack(IReadOnlyList<Items> items);
}
