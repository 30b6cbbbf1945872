using MSCommon;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.RoomServer;

public class ReaderLayoutTests
{
    private const FieldKind I32 = FieldKind.Int32, B8 = FieldKind.Bool, F32 = FieldKind.Float, Str = FieldKind.String;
    private const int Me = 1, Other = 2;

    // Answers the room server writes in a form of their own; their handlers read that form, not the row's.
    private static readonly Dictionary<short, List<byte[]>> DownForms = new()
    {
        [10103] = TableSamples.EveryForm(MessageLayout.Of(B8, B8), Other),
        [10112] = TableSamples.EveryForm(MessageLayout.Of(Str), Other),
        [10115] = [PlayerList(0), PlayerList(1)],
        [10100] = TableSamples.EveryForm(MessageLayout.Empty, Other),
        [10102] = TableSamples.EveryForm(MessageLayout.Empty, Other),
        [12114] = TableSamples.EveryForm(MessageLayout.Empty, Other),
        [12118] = TableSamples.EveryForm(MessageLayout.Empty, Other),
    };

    // Handlers that read nothing of what reaches them: answers the app ignores, requests only the room
    // server acts on, and ids that never come down.
    private static readonly Dictionary<short, MessageLayout> NotRead = new()
    {
        [10104] = MessageLayout.Of(B8),
        [11110] = MessageLayout.Of(I32),
        [10108] = MessageTable.Find(10108)!.Layout,
        [12115] = MessageTable.Find(12115)!.Layout,
        [10101] = MessageLayout.Empty,
    };

    // The room server's own notices of its transport; the player's side has no reader for them.
    private static readonly short[] NoReader = [10109, 10110];

    // Bytes a reader leaves on purpose: the hit mode travels as an Int32 and is read as its first byte, and
    // a firearm attack's bullet records are read only by a peer that sees the attacker hold a straight gun.
    private static readonly Dictionary<short, Func<byte[], int>> LeftOnPurpose = new()
    {
        [11107] = _ => 3,
        [11108] = form => BitConverter.ToInt32(form, 4) == pClientMsgPlayerAttack.KindHotWeapon ? form.Length - 16 : 0,
    };

    [Fact]
    public void Every_reader_reads_each_form_of_its_message_whole_before_it_looks_up_what_the_message_names()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, Me, true);
        CombatStage.Standing(stage, 0f, Me);
        CombatStage.Standing(stage, 3f, Other);
        CombatStage.TakeSent(stage);

        var faults = new List<string>();
        foreach (MessageRow row in MessageTable.Rows)
        {
            short id = (short)row.Id;
            if (NoReader.Contains(id)) continue;
            if (stage.Run(() => clientMsgMgr.getMe().m_baseMsgMap.getDataByKey(row.Id)) is not { } reader)
            {
                faults.Add(ZevezarivServerMessageTypeText.NameOf(row.Id) + ": no reader");
                continue;
            }
            bool ignored = NotRead.TryGetValue(id, out MessageLayout? layout);
            List<byte[]> forms = DownForms.GetValueOrDefault(id) ?? TableSamples.EveryForm(layout ?? row.Layout, Other);
            foreach (byte[] form in forms)
            {
                UdpBuffer body = UdpBuffer.FromBytes(form);
                string name = ZevezarivServerMessageTypeText.NameOf(row.Id) + " (" + form.Length + " bytes)";
                try
                {
                    stage.Run(() => reader.handle(body));
                }
                catch (UdpBufferException e)
                {
                    faults.Add(name + ": read past its end: " + e.Message);
                    continue;
                }
                int expected = ignored ? form.Length : LeftOnPurpose.TryGetValue(id, out Func<byte[], int>? left) ? left(form) : 0;
                if (body.BytesLeft != expected) faults.Add(name + ": " + body.BytesLeft + " bytes left unread, expected " + expected);
            }
            CombatStage.TakeSent(stage);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The room's player list: a count, then per player his identity, mid-join flag, spawn point and prop.
    private static byte[] PlayerList(int players)
    {
        var m = new UdpBuffer();
        m.Write(players);
        for (int i = 0; i < players; i++)
        {
            m.Write(5);
            m.Write(3);
            m.Write("Ann");
            m.Write("");
            m.Write("0_1");
            m.Write(false);
            m.Write(4f);
            m.Write(1f);
            m.Write(0f);
            m.Write(0);
        }
        return m.ToArray();
    }
}
