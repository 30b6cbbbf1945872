namespace MasterServer;

/// <summary>
/// One type of the player's lobby channel as both ends agree on it: the id, the app's message class, which
/// way it travels, whether it may come before a login, whether its "playid" names the sender, the member a
/// refusal is written in, and the members in the order the app writes them.
/// </summary>
internal sealed class PlayerMessageRow
{
    /// <summary>Marks a member the request carries only on some platforms or with some arguments.</summary>
    public const char OptionalMark = '?';

    public PlayerMessageRow(e_basePlayerMsg id, string name, PlayerMessageKind kind, bool beforeLogin, bool namesPlayer, string refusalKey, IReadOnlyList<string> fields)
    {
        Id = id;
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = kind;
        BeforeLogin = beforeLogin;
        NamesPlayer = namesPlayer;
        RefusalKey = refusalKey ?? throw new ArgumentNullException(nameof(refusalKey));
        Fields = fields ?? throw new ArgumentNullException(nameof(fields));
    }

    public e_basePlayerMsg Id { get; }

    /// <summary>The app's message class (a singleton derived from <c>basePlayerMsg</c>).</summary>
    public string Name { get; }

    public PlayerMessageKind Kind { get; }

    /// <summary>True when a channel may send it before a login has passed.</summary>
    public bool BeforeLogin { get; }

    /// <summary>
    /// True when its "playid", if present, names the player who sends it, so the lobby holds it to the channel's
    /// own; false for the logins, registration and code requests, which come from no player yet.
    /// </summary>
    public bool NamesPlayer { get; }

    /// <summary>The answer member the app reads a refusal from: "errormsg", or "error" for the friend family.</summary>
    public string RefusalKey { get; }

    /// <summary>The members in the order the app writes them ("type" included); one ending in <see cref="OptionalMark"/> may be left out.</summary>
    public IReadOnlyList<string> Fields { get; }

    /// <summary>True when the app sends it (every kind but <see cref="PlayerMessageKind.PushOnly"/>); the lobby must handle it.</summary>
    public bool IsRequest => Kind != PlayerMessageKind.PushOnly;

    /// <summary>True when the app registers a handler for what arrives under this type.</summary>
    public bool AppReads => Kind != PlayerMessageKind.Unread;

    /// <summary>True when the lobby answers the request under this type.</summary>
    public bool MustAnswer => Kind is PlayerMessageKind.Answered or PlayerMessageKind.AnsweredAndPushed;

    /// <summary>"1004 hreat": how checks and logs name the row.</summary>
    public override string ToString() => (int)Id + " " + Name;

    /// <summary>True when <paramref name="members"/> are this row's fields in order, optional ones present or not.</summary>
    public bool Matches(IEnumerable<string> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        int i = 0;
        foreach (string m in members)
        {
            while (i < Fields.Count && Fields[i].EndsWith(OptionalMark) && Fields[i].TrimEnd(OptionalMark) != m) i++;
            if (i == Fields.Count || Fields[i].TrimEnd(OptionalMark) != m) return false;
            i++;
        }
        while (i < Fields.Count && Fields[i].EndsWith(OptionalMark)) i++;
        return i == Fields.Count;
    }
}
