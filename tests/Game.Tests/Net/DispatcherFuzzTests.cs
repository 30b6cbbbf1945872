/*
 * Throws pseudo-random and damaged packets at the message dispatcher, and random bytes at the
 * field readers, to show that bad input ends in a skipped entry or a UdpBufferException and in no
 * other failure. Next picks a well-formed packet from Corpus and damages it in one of several
 * ways, drawing its choices from XorShift. The generator is seeded with a constant, so the
 * sequence of packets is the same in each run; the clock decides merely how far along it a run
 * gets.
 */
using System.Diagnostics;
using MSCommon;
using static Ragbrawl.Game.Tests.Net.NetTestFixture;

namespace Ragbrawl.Game.Tests.Net;

/// <summary>Bounded fuzzing (about two seconds at most) of the dispatcher and the field readers.</summary>
public class DispatcherFuzzTests
{
    private const ulong Seed = 0x5EED_2026_0999UL;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    // However slow the machine, this many packets go through; the budget only lets a fast one do more.
    private const int MinPackets = 2000;
    /// <summary>
    /// Caps a fast machine that would reach this number before the two seconds are over.
    /// </summary>
    private const int MaxPackets = 200_000;

    [Fact]
    public void Random_and_mutated_packets_never_let_an_exception_escape_the_dispatcher()
    {
        using var fx = new NetTestFixture();
        fx.Host.Log.CaptureEnabled = false; // hundreds of thousands of "skipped" lines
        int completed = 0;
        // Handlers call this last, after their final read, so an entry that breaks off in the
        // middle is not counted.
        void Done() => completed++;
        fx.Register(11104, m => { m.ReadInt32(); m.ReadByte(); m.ReadPose16(); m.ReadPose16(); m.ReadPose16(); m.ReadBoolean(); Done(); });
        fx.Register(11105, m => { m.ReadInt32(); m.ReadString(); Done(); });
        fx.Register(11107, m => { m.ReadInt32(); m.ReadFiniteFloat(); m.ReadFiniteFloat(); m.ReadFiniteFloat(); m.ReadByte(); Done(); });
        // The argument 8 is the size of one element: a count whose elements cannot fit the
        // remaining bytes is refused before the loop starts, which keeps a wild count from
        // spinning it.
        fx.Register(11108, m => { int n = m.ReadCountInt32(8); for (int i = 0; i < n; i++) m.ReadInt64(); Done(); });
        // Carries no count; poses are read for as long as two bytes are left.
        fx.Register(11109, m => { m.ReadInt32(); while (m.BytesLeft >= 2) m.ReadPose16(); Done(); });
        fx.Register(12122, m => { m.ReadInt64(); m.ReadString(); m.ReadString(); m.ReadBoolean(); m.ReadInt16(); Done(); });
        fx.Register(12130, m => { int n = m.ReadCountInt16(1); m.ReadBytes(n); Done(); });
        fx.Register(10103, m => { m.ReadBoolean(); m.ReadBoolean(); Done(); });
        fx.Register(-10001, m => { m.ReadBoolean(); Done(); });

        byte[][] corpus = Corpus();
        var rng = new XorShift(Seed);
        var clock = Stopwatch.StartNew();
        int packets = 0;
        TextWriter console = Console.Out;
        Console.SetOut(TextWriter.Null); // the game log also echoes to standard output
        try
        {
            // The cap wins over everything; below it the loop ends once the time is up and the
            // minimum is reached. A machine with 1,500 packets after two seconds goes on to 2,000.
            while (packets < MaxPackets && (clock.Elapsed < Budget || packets < MinPackets))
            {
                byte[] p = Next(rng, corpus);
                try
                {
                    // Each entry point gets its own buffer over the same bytes, because reading
                    // moves the position and a shared buffer would reach the second call partly
                    // consumed.
                    fx.Mgr.handle(UdpBuffer.FromBytes(p));
                    fx.Mgr.loop_PServerMsg(UdpBuffer.FromBytes(p));
                }
                catch (Exception ex)
                {
                    // The hex text alone is enough to rebuild the failing packet, without
                    // replaying the ones before it.
                    Assert.Fail("packet #" + packets + " (seed " + Seed + ") " + Convert.ToHexString(p) + " escaped: " + ex);
                }
                packets++;
            }
        }
        finally
        {
            // Console output is shared by the whole process, so it has to come back even when
            // Assert.Fail throws out of the loop.
            Console.SetOut(console);
        }
        // Without this the test would also pass if every packet were turned away before reaching a
        // handler.
        Assert.True(completed > 0, "no valid entry was ever handled");
    }

    [Fact]
    public void Reading_any_field_kinds_from_random_bytes_fails_only_with_the_buffer_exception()
    {
        // One more than the shared seed, so this test walks a different sequence from the packet
        // test.
        var rng = new XorShift(Seed + 1);
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < 50_000 && clock.Elapsed < Budget; round++)
        {
            // Holds 0 to 23 bytes, so the empty buffer is tried too.
            UdpBuffer b = UdpBuffer.FromBytes(rng.Bytes(rng.Next(24)));
            try
            {
                // Up to twelve mixed reads share one buffer, so later ones start at odd positions
                // and often run out of bytes; the first refusal ends the round, and any other
                // exception type fails the test.
                for (int i = 0; i < 12; i++)
                {
                    switch (rng.Next(14))
                    {
                        case 0: b.ReadInt16(); break;
                        case 1: b.ReadInt32(); break;
                        case 2: b.ReadInt64(); break;
                        case 3: b.ReadByte(); break;
                        case 4: b.ReadFloat(); break;
                        case 5: b.ReadBoolean(); break;
                        case 6: b.ReadString(); break;
                        case 7: b.ReadPose16(); break;
                        case 8: b.Read_group(); break;
                        case 9: b.ReadCountInt32(rng.Next(9)); break;
                        // Lengths run from -2 to 7, which puts negative ones to the test as well;
                        // SkipBytes below gets -1 to 4.
                        case 10: b.ReadBytes(rng.Next(10) - 2); break;
                        case 11: b.PeekInt32(); break;
                        case 12: b.ReadFiniteFloat(); break;
                        default: b.SkipBytes(rng.Next(6) - 1); break;
                    }
                }
            }
            catch (UdpBufferException)
            {
                // the one failure a read may have
            }
        }
    }

    /// <summary>Well-formed packets of the registered and some unregistered ids, the seeds of the mutations.</summary>
    private static byte[][] Corpus() => new[]
    {
        Group(Msg(11104, m => { m.Write(7); m.Write((byte)3); m.WritePose16(1.5f); m.WritePose16(-2f); m.WritePose16(0.125f); m.Write(true); })),
        Group(Msg(11105, m => { m.Write(7); m.Write("你好，世界"); }), Msg(11107, m => { m.Write(7); m.Write(1f); m.Write(2f); m.Write(3f); m.Write((byte)4); })),
        Group(Msg(11108, m => { m.Write(2); m.Write(1L); m.Write(2L); }), Msg(23456), Msg(11109, m => { m.Write(9); m.WritePose16(3f); m.WritePose16(4f); })),
        Group(Msg(12122, m => { m.Write(99L); m.Write("emoji"); m.Write(new string('长', 120)); m.Write(false); m.Write((short)5); })),
        Group(Msg(12130, m => { m.Write((short)3); m.WriteBytes(new byte[] { 1, 2, 3 }); }), Msg(10101)),
        Msg(10103, m => { m.Write(false); m.Write(true); }).ToArray(),
        Msg(-10001, m => m.Write(true)).ToArray(),
        Convert.FromHexString("E703"),
    };

    /// <summary>
    /// Works on clones or slices, because the corpus arrays are reused for later packets and must
    /// stay intact.
    /// </summary>
    private static byte[] Next(XorShift rng, byte[][] corpus)
    {
        byte[] seed = corpus[rng.Next(corpus.Length)];
        switch (rng.Next(9))
        {
            case 0: return rng.Bytes(rng.Next(64));                                   // noise
            case 1: return new byte[] { 0xE7, 0x03 }.Concat(rng.Bytes(rng.Next(64))).ToArray(); // noise after 999
            case 2: return (byte[])seed.Clone();                                        // intact
            case 3: return seed[..rng.Next(seed.Length + 1)];                           // cut short
            case 4:
                {
                    byte[] p = (byte[])seed.Clone();                                        // flipped bytes
                    // Makes one to four hits. The XOR value lies between 1 and 255, never 0, so a
                    // hit always changes its byte, though two hits may land on the same one. The
                    // length test keeps an empty array from being indexed.
                    for (int i = rng.Next(4); i >= 0 && p.Length > 0; i--) p[rng.Next(p.Length)] ^= (byte)(1 + rng.Next(255));
                    return p;
                }
            case 5:
                {
                    byte[] p = (byte[])seed.Clone();                                        // a wild count
                    // In a group, bytes 0 and 1 are the id and bytes 2 and 3 the length of the
                    // first entry, which here becomes anything from -32768 to 32767.
                    if (p.Length >= 4) BitConverter.TryWriteBytes(p.AsSpan(2), (short)(rng.Next(65536) - 32768));
                    return p;
                }
            case 6:
                {
                    int at = rng.Next(seed.Length + 1);                                     // inserted noise
                    return seed[..at].Concat(rng.Bytes(1 + rng.Next(8))).Concat(seed[at..]).ToArray();
                }
            // When both are groups, the second one's id E703 sits where a further entry length
            // belongs and reads as 999.
            case 7: return seed.Concat(corpus[rng.Next(corpus.Length)]).ToArray();      // two glued together
            default:
                {
                    byte[] p = (byte[])seed.Clone();                                        // a wild string count
                    // Starts at byte 8, so a group's id, first length and first entry id (bytes 0
                    // to 5) survive and the damage falls on later data. Setting the high bit gives
                    // values from 128 to 255.
                    if (p.Length > 8) p[8 + rng.Next(p.Length - 8)] = (byte)(0x80 | rng.Next(128));
                    return p;
                }
        }
    }

    /// <summary>A small seeded generator, so a failure can be replayed from the seed in its message.</summary>
    private sealed class XorShift
    {
        private ulong state;

        /// <summary>
        /// A zero state would stay zero through all the shifts and XORs, so seed 0 is replaced by
        /// 1.
        /// </summary>
        public XorShift(ulong seed) => state = seed == 0 ? 1 : seed;

        /// <summary>
        /// Yields 0 to bound - 1. A bound of zero or less gives 0 without advancing the state. From
        /// state 1 the three steps give 8193, 8257 and 1082269761, so Next(10) returns 1.
        /// </summary>
        public int Next(int bound)
        {
            if (bound <= 0) return 0;
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            return (int)(state % (ulong)bound);
        }

        public byte[] Bytes(int n)
        {
            var b = new byte[n];
            for (int i = 0; i < n; i++) b[i] = (byte)Next(256);
            return b;
        }
    }
}
