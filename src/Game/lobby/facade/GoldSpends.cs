using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// Gold spends waiting for the lobby's answer, oldest first. The lobby answers spends in the order they
/// were sent, so each answer settles the oldest waiting spend. A purchase is granted only on a confirming
/// answer; a refusal, a lost channel or a spend sent while the channel is down leaves everything as it
/// was and tells the purchase why. Main thread only.
/// </summary>
public sealed class GoldSpends
{
    /// <summary>Shown when a spend cannot be sent or its answer was lost with the channel.</summary>
    public const string LostText = "网络连接失败！";

    private readonly Queue<(int amount, Action<bool, string> settle)> waiting = new();

    /// <summary>Spends waiting for an answer.</summary>
    public int Count => waiting.Count;

    /// <summary>Queues a spend; <paramref name="settle"/> runs once, with true on confirmation, else false and the text to show.</summary>
    public void Add(int amount, Action<bool, string> settle) => waiting.Enqueue((amount, settle));

    /// <summary>
    /// The lobby's answer to the oldest spend: with no error the account's gold becomes what the lobby holds
    /// (<paramref name="held"/>, or the old gold less the amount when the answer names none) and the
    /// spend is confirmed; with an error the gold the lobby names is kept and the spend is refused.
    /// </summary>
    public void Answer(string? error, int? held)
    {
        if (!waiting.TryDequeue(out var spend))
        {
            logMgr.log("gold answer without a waiting spend");
            return;
        }
        Account a = Account.getMe();
        if (error == null) a.m_gold = held ?? a.m_gold - spend.amount;
        else if (held != null) a.m_gold = held.Value;
        Settle(spend.settle, error == null, error ?? "");
    }

    /// <summary>Refuses every waiting spend (the channel was lost; their answers will not come).</summary>
    public void LoseAll()
    {
        while (waiting.TryDequeue(out var spend)) Settle(spend.settle, false, LostText);
    }

    private static void Settle(Action<bool, string> settle, bool ok, string text)
    {
        try
        {
            settle(ok, text);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            EngineLog.Exception(e);
        }
    }
}
