namespace MSCommon;

/// <summary>
/// The fields of one message after its Int16 id, in wire order: plain fields, tag switches, counted records
/// and an optional tail. Reading a layout checks an entry whole (every field there, counts the bytes left
/// can hold, floats finite) and tells whether the form found is one that only the room server sends.
/// Bytes beyond the layout are ignored, as every reader does.
/// </summary>
public sealed class MessageLayout
{
    public static readonly MessageLayout Empty = new(Array.Empty<LayoutItem>());

    public MessageLayout(IReadOnlyList<LayoutItem> items)
    {
        Items = items ?? throw new ArgumentNullException(nameof(items));
        FixedBytes = FixedOf(items);
        MinBytes = MinOf(items);
        SenderOffset = SenderOf(items);
        steps = Compile(items);
    }

    // The items as the reader walks them: runs of fields that need no check become one skip.
    private readonly Step[] steps;

    public IReadOnlyList<LayoutItem> Items { get; }

    /// <summary>The size in bytes when every form has the same one; null for strings, switches, counts and tails.</summary>
    public int? FixedBytes { get; }

    /// <summary>Bytes of the shortest entry the layout accepts (without the id).</summary>
    public int MinBytes { get; }

    /// <summary>Byte offset behind the id of the <see cref="FieldKind.Sender"/> field, or -1 when there is none.</summary>
    public int SenderOffset { get; }

    public static MessageLayout Of(params LayoutItem[] items) => new(items);

    /// <summary>Size in bytes of a field kind; -1 for a string.</summary>
    public static int SizeOf(FieldKind kind) => kind switch
    {
        FieldKind.Byte or FieldKind.Bool => 1,
        FieldKind.Int16 or FieldKind.Pose16 => 2,
        FieldKind.Int32 or FieldKind.Sender or FieldKind.Float => 4,
        FieldKind.Int64 => 8,
        _ => -1,
    };

    /// <summary>
    /// Reads the layout from the read position, which moves past it. True when a case marked server-only was
    /// taken. Throws <see cref="UdpBufferException"/> for a short entry, a refused count or a non-finite float.
    /// </summary>
    public bool Read(UdpBuffer m)
    {
        bool serverOnly = false;
        Read(m, ref serverOnly);
        return serverOnly;
    }

    private void Read(UdpBuffer m, ref bool serverOnly)
    {
        Step[] all = steps;
        for (int i = 0; i < all.Length; i++)
        {
            Step step = all[i];
            if (step.Skip > 0)
            {
                m.SkipBytes(step.Skip);
                continue;
            }
            LayoutItem item = step.Item!;
            switch (item.Kind)
            {
                case LayoutItemKind.Field:
                    ReadField(m, item.Field);
                    break;
                case LayoutItemKind.Switch:
                    {
                        int tag = item.Field == FieldKind.Byte ? m.ReadByte() : m.ReadInt32();
                        LayoutCase? c = CaseOf(item, tag);
                        if (c == null) break;
                        serverOnly |= c.ServerOnly;
                        c.Then.Read(m, ref serverOnly);
                        break;
                    }
                case LayoutItemKind.Records:
                    {
                        MessageLayout record = item.Inner!;
                        int n = m.ReadCountInt32(record.FixedBytes!.Value);
                        for (int r = 0; r < n; r++) record.Read(m, ref serverOnly);
                        break;
                    }
                case LayoutItemKind.Optional:
                    if (m.BytesLeft > 0) item.Inner!.Read(m, ref serverOnly);
                    break;
            }
        }
    }

    /// <summary>The case a switch takes for <paramref name="tag"/>: the matching one, else the default, else none.</summary>
    public static LayoutCase? CaseOf(LayoutItem item, int tag)
    {
        LayoutCase? fallback = null;
        foreach (LayoutCase c in item.Cases)
        {
            if (c.Value == tag) return c;
            if (c.Value == null) fallback = c;
        }
        return fallback;
    }

    private static void ReadField(UdpBuffer m, FieldKind kind)
    {
        switch (kind)
        {
            case FieldKind.Float: m.ReadFiniteFloat(); break;
            case FieldKind.String: m.ReadString(); break;
            default: m.SkipBytes(SizeOf(kind)); break;
        }
    }

    private static Step[] Compile(IReadOnlyList<LayoutItem> items)
    {
        var list = new List<Step>();
        int run = 0;
        foreach (LayoutItem item in items)
        {
            if (item.Kind == LayoutItemKind.Field && item.Field is not (FieldKind.Float or FieldKind.String))
            {
                run += SizeOf(item.Field);
                continue;
            }
            if (run > 0) list.Add(new Step(run, null));
            run = 0;
            list.Add(new Step(0, item));
        }
        if (run > 0) list.Add(new Step(run, null));
        return list.ToArray();
    }

    /// <summary>Bytes to skip unchecked, or (when 0) one item to read.</summary>
    private readonly record struct Step(int Skip, LayoutItem? Item);

    private static int? FixedOf(IReadOnlyList<LayoutItem> items)
    {
        int sum = 0;
        foreach (LayoutItem item in items)
        {
            if (item.Kind != LayoutItemKind.Field || item.Field == FieldKind.String) return null;
            sum += SizeOf(item.Field);
        }
        return sum;
    }

    private static int MinOf(IReadOnlyList<LayoutItem> items)
    {
        int sum = 0;
        foreach (LayoutItem item in items)
        {
            sum += item.Kind switch
            {
                LayoutItemKind.Field => item.Field == FieldKind.String ? 1 : SizeOf(item.Field),
                LayoutItemKind.Switch => SizeOf(item.Field) + MinOfCases(item),
                LayoutItemKind.Records => 4,
                _ => 0,
            };
        }
        return sum;
    }

    // A tag no case names reads nothing more, unless a default case says otherwise.
    private static int MinOfCases(LayoutItem item)
    {
        bool hasDefault = item.Cases.Any(c => c.Value == null);
        int min = hasDefault ? int.MaxValue : 0;
        foreach (LayoutCase c in item.Cases) min = Math.Min(min, c.Then.MinBytes);
        return item.Cases.Count == 0 ? 0 : min;
    }

    private static int SenderOf(IReadOnlyList<LayoutItem> items)
    {
        int offset = 0;
        int found = -1;
        foreach (LayoutItem item in items)
        {
            if (item.Kind == LayoutItemKind.Field && item.Field == FieldKind.Sender)
            {
                if (found >= 0) throw new ArgumentException("A layout names one sender at most.");
                if (offset < 0) throw new ArgumentException("The sender sits behind fields of fixed size only.");
                found = offset;
            }
            else if (item.Kind != LayoutItemKind.Field || item.Field == FieldKind.String)
            {
                if (ContainsSender(item)) throw new ArgumentException("The sender is a top-level field.");
                offset = -1;
                continue;
            }
            if (offset >= 0) offset += SizeOf(item.Field);
        }
        return found;
    }

    private static bool ContainsSender(LayoutItem item) =>
        item.Cases.Any(c => c.Then.SenderOffset >= 0 || c.Then.Items.Any(ContainsSender))
        || (item.Inner != null && (item.Inner.SenderOffset >= 0 || item.Inner.Items.Any(ContainsSender)));
}
