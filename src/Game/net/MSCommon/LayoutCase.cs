namespace MSCommon;

/// <summary>
/// One branch of a <see cref="LayoutItemKind.Switch"/>: the fields that follow a tag value, and whether
/// only the room server may send a message of this form.
/// </summary>
public sealed class LayoutCase
{
    public LayoutCase(int? value, bool serverOnly, MessageLayout then)
    {
        Value = value;
        ServerOnly = serverOnly;
        Then = then ?? throw new ArgumentNullException(nameof(then));
    }

    /// <summary>The tag value; null for the default case.</summary>
    public int? Value { get; }

    public bool ServerOnly { get; }

    public MessageLayout Then { get; }
}
