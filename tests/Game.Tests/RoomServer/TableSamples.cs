using MSCommon;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Well-formed entries written from the message table's layouts: a plain one of each id, random ones for fuzzing, and the shortest one.</summary>
internal static class TableSamples
{
    /// <summary>A random entry of <paramref name="row"/>: random case of every switch, small counts, finite floats; the sender is <paramref name="playid"/>.</summary>
    public static UdpBuffer Random(MessageRow row, int playid, Random rng)
    {
        var m = new UdpBuffer();
        m.Write((short)row.Id);
        Write(m, row.Layout, playid, rng);
        return m;
    }

    /// <summary>The shortest entry the layout of <paramref name="row"/> accepts.</summary>
    public static UdpBuffer Shortest(MessageRow row)
    {
        var m = new UdpBuffer();
        m.Write((short)row.Id);
        WriteShortest(m, row.Layout);
        return m;
    }

    /// <summary>
    /// The plain entry of <paramref name="row"/> as a sender writes it: one fixed value per field kind, the
    /// sender <paramref name="playid"/>, one record, the optional tail. At each switch it takes the form a
    /// player's app may send (the default case first), or with <paramref name="serverForm"/> one that only the
    /// room server may send where the row has one.
    /// </summary>
    public static UdpBuffer Plain(MessageRow row, int playid, bool serverForm)
    {
        var m = new UdpBuffer();
        m.Write((short)row.Id);
        WritePlain(m, row.Layout, playid, serverForm);
        return m;
    }

    /// <summary>
    /// Every form of <paramref name="layout"/> without its id: each case of every switch (a tag no case names
    /// where there is no default), no record and one, the optional tail absent and present; one fixed value
    /// per field kind, the sender <paramref name="playid"/>.
    /// </summary>
    public static List<byte[]> EveryForm(MessageLayout layout, int playid) =>
        Forms(layout, playid).Select(write =>
        {
            var m = new UdpBuffer();
            write(m);
            return m.ToArray();
        }).ToList();

    private static List<Action<UdpBuffer>> Forms(MessageLayout layout, int playid)
    {
        var forms = new List<Action<UdpBuffer>> { _ => { } };
        foreach (LayoutItem item in layout.Items)
        {
            List<Action<UdpBuffer>> heads = ItemForms(item, playid);
            forms = forms.SelectMany(before => heads.Select(head => (Action<UdpBuffer>)(m => { before(m); head(m); }))).ToList();
        }
        return forms;
    }

    private static List<Action<UdpBuffer>> ItemForms(LayoutItem item, int playid)
    {
        switch (item.Kind)
        {
            case LayoutItemKind.Switch:
                {
                    var forms = item.Cases.SelectMany(c => Forms(c.Then, playid).Select(then => (Action<UdpBuffer>)(m => { WriteTag(m, item, c); then(m); }))).ToList();
                    if (item.Cases.All(c => c.Value != null)) forms.Add(m => WriteTagValue(m, item.Field, UnnamedTag(item)));
                    return forms;
                }
            case LayoutItemKind.Records:
                return [m => m.Write(0), .. Forms(item.Inner!, playid).Select(one => (Action<UdpBuffer>)(m => { m.Write(1); one(m); }))];
            case LayoutItemKind.Optional:
                return [_ => { }, .. Forms(item.Inner!, playid)];
            default:
                return [m => WritePlainField(m, item.Field, playid)];
        }
    }

    private static void WritePlain(UdpBuffer m, MessageLayout layout, int playid, bool serverForm)
    {
        foreach (LayoutItem item in layout.Items)
        {
            switch (item.Kind)
            {
                case LayoutItemKind.Field:
                    WritePlainField(m, item.Field, playid);
                    break;
                case LayoutItemKind.Switch:
                    {
                        LayoutCase? c = serverForm
                            ? item.Cases.FirstOrDefault(x => x.ServerOnly) ?? item.Cases.FirstOrDefault(x => x.Value == null) ?? (item.Cases.Count > 0 ? item.Cases[0] : null)
                            : item.Cases.FirstOrDefault(x => x.Value == null && !x.ServerOnly) ?? item.Cases.FirstOrDefault(x => !x.ServerOnly);
                        if (c == null)
                        {
                            WriteTagValue(m, item.Field, UnnamedTag(item));
                            break;
                        }
                        WriteTag(m, item, c);
                        WritePlain(m, c.Then, playid, serverForm);
                        break;
                    }
                case LayoutItemKind.Records:
                    m.Write(1);
                    WritePlain(m, item.Inner!, playid, serverForm);
                    break;
                case LayoutItemKind.Optional:
                    WritePlain(m, item.Inner!, playid, serverForm);
                    break;
            }
        }
    }

    private static void WritePlainField(UdpBuffer m, FieldKind kind, int playid)
    {
        switch (kind)
        {
            case FieldKind.Byte: m.Write((byte)0); break;
            case FieldKind.Bool: m.Write(true); break;
            case FieldKind.Int16: m.Write((short)3); break;
            case FieldKind.Pose16: m.WritePose16(0.25f); break;
            case FieldKind.Int32: m.Write(2); break;
            case FieldKind.Sender: m.Write(playid); break;
            case FieldKind.Int64: m.Write(9L); break;
            case FieldKind.Float: m.Write(0.5f); break;
            case FieldKind.String: m.Write("s"); break;
        }
    }

    private static void Write(UdpBuffer m, MessageLayout layout, int playid, Random? rng)
    {
        foreach (LayoutItem item in layout.Items)
        {
            switch (item.Kind)
            {
                case LayoutItemKind.Field:
                    WriteField(m, item.Field, playid, rng);
                    break;
                case LayoutItemKind.Switch:
                    {
                        LayoutCase c = item.Cases[rng!.Next(item.Cases.Count)];
                        WriteTag(m, item, c);
                        Write(m, c.Then, playid, rng);
                        break;
                    }
                case LayoutItemKind.Records:
                    {
                        int n = rng!.Next(3);
                        m.Write(n);
                        for (int i = 0; i < n; i++) Write(m, item.Inner!, playid, rng);
                        break;
                    }
                case LayoutItemKind.Optional:
                    if (rng!.Next(2) == 0) Write(m, item.Inner!, playid, rng);
                    break;
            }
        }
    }

    private static void WriteShortest(UdpBuffer m, MessageLayout layout)
    {
        foreach (LayoutItem item in layout.Items)
        {
            switch (item.Kind)
            {
                case LayoutItemKind.Field:
                    if (item.Field == FieldKind.String) m.Write("");
                    else WriteField(m, item.Field, 1, null);
                    break;
                case LayoutItemKind.Switch:
                    {
                        // A tag that no case names reads nothing more unless there is a default case.
                        LayoutCase? shortest = item.Cases.OrderBy(c => c.Then.MinBytes).FirstOrDefault();
                        bool hasDefault = item.Cases.Any(c => c.Value == null);
                        if (shortest == null || (!hasDefault && shortest.Then.MinBytes > 0))
                        {
                            WriteTagValue(m, item.Field, UnnamedTag(item));
                            break;
                        }
                        WriteTag(m, item, shortest);
                        WriteShortest(m, shortest.Then);
                        break;
                    }
                case LayoutItemKind.Records:
                    m.Write(0);
                    break;
                case LayoutItemKind.Optional:
                    break;
            }
        }
    }

    private static void WriteTag(UdpBuffer m, LayoutItem item, LayoutCase c) =>
        WriteTagValue(m, item.Field, c.Value ?? UnnamedTag(item));

    private static int UnnamedTag(LayoutItem item) => item.Cases.Where(c => c.Value != null).Select(c => c.Value!.Value).DefaultIfEmpty(0).Max() + 1;

    private static void WriteTagValue(UdpBuffer m, FieldKind kind, int value)
    {
        if (kind == FieldKind.Byte) m.Write((byte)value);
        else m.Write(value);
    }

    private static void WriteField(UdpBuffer m, FieldKind kind, int playid, Random? rng)
    {
        switch (kind)
        {
            case FieldKind.Byte: m.Write((byte)(rng?.Next(256) ?? 0)); break;
            case FieldKind.Bool: m.Write(rng?.Next(2) == 1); break;
            case FieldKind.Int16: m.Write((short)(rng?.Next(-100, 100) ?? 0)); break;
            case FieldKind.Pose16: m.WritePose16((float)((rng?.NextDouble() ?? 0) * 20 - 10)); break;
            case FieldKind.Int32: m.Write(rng?.Next(-2, 10) ?? 0); break;
            case FieldKind.Sender: m.Write(playid); break;
            case FieldKind.Int64: m.Write((long)(rng?.Next() ?? 0)); break;
            case FieldKind.Float: m.Write((float)((rng?.NextDouble() ?? 0) * 100 - 50)); break;
            case FieldKind.String: m.Write(rng == null ? "" : new string('字', rng.Next(0, 5))); break;
        }
    }
}
