namespace MSCommon;

/// <summary>One step of a <see cref="MessageLayout"/>; made through <see cref="MessageLayout"/>'s builders.</summary>
public sealed class LayoutItem
{
    private LayoutItem(LayoutItemKind kind, FieldKind field, IReadOnlyList<LayoutCase> cases, MessageLayout? inner)
    {
        Kind = kind;
        Field = field;
        Cases = cases;
        Inner = inner;
    }

    public LayoutItemKind Kind { get; }

    /// <summary>The field of a <see cref="LayoutItemKind.Field"/>; the tag's kind of a <see cref="LayoutItemKind.Switch"/>.</summary>
    public FieldKind Field { get; }

    /// <summary>A switch's cases, the default one (value null) last when there is one.</summary>
    public IReadOnlyList<LayoutCase> Cases { get; }

    /// <summary>The record of <see cref="LayoutItemKind.Records"/>, the tail of <see cref="LayoutItemKind.Optional"/>.</summary>
    public MessageLayout? Inner { get; }

    public static LayoutItem Of(FieldKind field) => new(LayoutItemKind.Field, field, Array.Empty<LayoutCase>(), null);

    public static implicit operator LayoutItem(FieldKind field) => Of(field);

    /// <summary>A tag of <paramref name="tag"/> (Byte or Int32), then the first case whose value matches, else the default one.</summary>
    public static LayoutItem Switch(FieldKind tag, params LayoutCase[] cases)
    {
        if (tag is not (FieldKind.Byte or FieldKind.Int32))
            throw new ArgumentException("A switch's tag is a Byte or an Int32.", nameof(tag));
        if (cases.Count(c => c.Value == null) > 1 || (cases.Length > 0 && cases.Take(cases.Length - 1).Any(c => c.Value == null)))
            throw new ArgumentException("A switch has at most one default case, and it comes last.", nameof(cases));
        return new LayoutItem(LayoutItemKind.Switch, tag, cases, null);
    }

    public static LayoutItem Records(MessageLayout record)
    {
        if (record.FixedBytes is not > 0)
            throw new ArgumentException("A record has a fixed, non-zero size (no strings, switches or counts).", nameof(record));
        return new LayoutItem(LayoutItemKind.Records, FieldKind.Int32, Array.Empty<LayoutCase>(), record);
    }

    public static LayoutItem Optional(MessageLayout tail) =>
        new(LayoutItemKind.Optional, FieldKind.Byte, Array.Empty<LayoutCase>(), tail);
}
