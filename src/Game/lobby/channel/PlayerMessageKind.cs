namespace MasterServer;

/// <summary>What travels under one type of the player's lobby channel, and which way.</summary>
internal enum PlayerMessageKind
{
    /// <summary>A request the lobby answers under the same type; the app reads the answer.</summary>
    Answered,

    /// <summary>A request whose answer the app ignores or does not await; the lobby may answer or not.</summary>
    AnswerIgnored,

    /// <summary>A request the app sends but does not read the answer of: no handler is registered for it.</summary>
    Unread,

    /// <summary>A request the lobby answers, and which it also pushes unasked (another player's request).</summary>
    AnsweredAndPushed,

    /// <summary>Only pushed by the lobby; the app never sends it.</summary>
    PushOnly,
}
