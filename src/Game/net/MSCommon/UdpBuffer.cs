using System.Buffers.Binary;
using System.Net;
using System.Numerics;
using System.Text;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace MSCommon;

/// <summary>
/// A message buffer of the in-match protocol: bytes, a length in bits and a read position in bits.
/// Every field is a whole number of bytes, little-endian: Int16, Int32, Int64, Byte, Float (IEEE single),
/// Bool (one byte, 1 or 0; any nonzero reads as true), String (LEB128 byte count, then UTF-8) and Pose16
/// (a value times 100 in an Int16).
/// <para>Reads are bounds-checked: one that runs past the end throws <see cref="UdpBufferException"/>,
/// which the dispatcher turns into "log and skip this entry". Strings are the exception: a string whose
/// count is over-long or larger than what is left reads as "" and moves the read position to the end.</para>
/// <para>Positions are kept in bits; fields are read and written on byte boundaries (an unaligned position
/// is first rounded up to the next byte).</para>
/// </summary>
public sealed class UdpBuffer
{
    /// <summary>Most bytes one group entry can hold: its count is an Int16.</summary>
    public const int MaxGroupEntryBytes = short.MaxValue;

    private const int MaxLeb128Bytes = 5;

    private static readonly UTF8Encoding Utf8 = new(false, false);

    private byte[] m_data;
    private int m_bitLength;
    private int m_readPosition;

    /// <summary>An empty message with room for <paramref name="capacityBytes"/> bytes (it grows as written).</summary>
    public UdpBuffer(int capacityBytes = 16)
    {
        m_data = capacityBytes > 0 ? new byte[capacityBytes] : Array.Empty<byte>();
    }

    /// <summary>Wraps <paramref name="storage"/> (not copied) holding <paramref name="lengthBytes"/> message bytes.</summary>
    internal UdpBuffer(byte[] storage, int lengthBytes)
    {
        if ((uint)lengthBytes > (uint)storage.Length) throw new ArgumentOutOfRangeException(nameof(lengthBytes));
        m_data = storage;
        m_bitLength = lengthBytes * 8;
    }

    /// <summary>A message holding a copy of <paramref name="bytes"/>, read position at the start.</summary>
    public static UdpBuffer FromBytes(ReadOnlySpan<byte> bytes)
    {
        var b = new UdpBuffer(bytes.Length);
        b.WriteBytes(bytes);
        return b;
    }

    /// <summary>What kind of item this is when read from a peer (data unless set otherwise).</summary>
    public UdpMessageType MessageType { get; set; } = UdpMessageType.Data;

    /// <summary>The connection it arrived on, when it came from one.</summary>
    public UdpConnection? SenderConnection { get; set; }

    public IPEndPoint? SenderEndPoint { get; set; }

    /// <summary>The storage; only the first <see cref="LengthBytes"/> bytes are the message.</summary>
    public byte[] Data => m_data;

    /// <summary>Length in bits. Setting it grows the storage when needed.</summary>
    public int LengthBits
    {
        get => m_bitLength;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity((value + 7) >> 3);
            m_bitLength = value;
        }
    }

    public int LengthBytes => (m_bitLength + 7) >> 3;

    /// <summary>Read position in bits.</summary>
    public int Position
    {
        get => m_readPosition;
        set => m_readPosition = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public int PositionInBytes => m_readPosition >> 3;

    /// <summary>Whole bytes left to read from the read position.</summary>
    public int BytesLeft => Math.Max(0, (m_bitLength - AlignedReadBits) >> 3);

    /// <summary>True once a <see cref="ReadFloat"/> of this message returned NaN or an infinity; a handler may drop the message then.</summary>
    public bool ReadNonFiniteFloat { get; private set; }

    /// <summary>Empties the message for reuse (length and read position 0).</summary>
    public void Reset()
    {
        m_bitLength = 0;
        m_readPosition = 0;
        ReadNonFiniteFloat = false;
    }

    /// <summary>A copy of the message bytes.</summary>
    public byte[] ToArray() => m_data.AsSpan(0, LengthBytes).ToArray();

    // ---- writing -------------------------------------------------------------------------------

    public void Write(short value) => BinaryPrimitives.WriteInt16LittleEndian(WriteSpan(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(WriteSpan(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(WriteSpan(8), value);

    public void Write(byte value) => WriteSpan(1)[0] = value;

    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(WriteSpan(4), value);

    /// <summary>One whole byte: 1 for true, 0 for false.</summary>
    public void Write(bool value) => WriteSpan(1)[0] = value ? (byte)1 : (byte)0;

    /// <summary>LEB128 byte count, then UTF-8; null and "" are both the single byte 0.</summary>
    public void Write(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WriteVariableUInt32(0);
            return;
        }
        int n = Utf8.GetByteCount(value);
        WriteVariableUInt32((uint)n);
        Utf8.GetBytes(value, WriteSpan(n));
    }

    /// <summary>Appends the first <paramref name="count"/> bytes of <paramref name="source"/>; a missing array is an error.</summary>
    public void Write(byte[] source, int count)
    {
        ArgumentNullException.ThrowIfNull(source);
        if ((uint)count > (uint)source.Length) throw new ArgumentOutOfRangeException(nameof(count));
        WriteBytes(source.AsSpan(0, count));
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(WriteSpan(bytes.Length));

    /// <summary>A value in the fast-pose encoding (<see cref="Pose16.Encode"/>).</summary>
    public void WritePose16(float value) => Write(Pose16.Encode(value));

    /// <summary>An unsigned LEB128 value: 7 bits per byte, least significant first, high bit on all but the last.</summary>
    public void WriteVariableUInt32(uint value)
    {
        do
        {
            byte b = (byte)(value & 0x7F);
            value >>= 7;
            if (value != 0) b |= 0x80;
            WriteSpan(1)[0] = b;
        } while (value != 0);
    }

    /// <summary>
    /// Appends <paramref name="other"/> as one group entry: Int16 byte count (its bit length / 8), then those
    /// bytes. Returns the count. A message of 0 bytes (which would end the group for the reader) or of more
    /// than 32767 bytes (which its count cannot hold) is refused: nothing is written, the refusal is logged,
    /// and 0 is returned.
    /// </summary>
    public int Write_group(UdpBuffer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int count = other.LengthBits / 8;
        if (count == 0)
        {
            logMgr.log("组包不能写入空消息，已丢弃");
            return 0;
        }
        if (count > MaxGroupEntryBytes)
        {
            logMgr.log("消息太长，不能写入组包，已丢弃：" + IdText(other) + " " + count + " 字节");
            return 0;
        }
        Write((short)count);
        WriteBytes(other.m_data.AsSpan(0, count));
        return count;
    }

    /// <summary>Appends <paramref name="other"/>'s whole bytes; this length becomes the old length plus its bit length.</summary>
    public void WriteEx(UdpBuffer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int oldBits = m_bitLength;
        int bytes = other.LengthBytes;
        other.m_data.AsSpan(0, bytes).CopyTo(WriteSpan(bytes));
        m_bitLength = AlignUp(oldBits) + other.m_bitLength;
    }

    // ---- reading -------------------------------------------------------------------------------

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(m_data.AsSpan(BeginRead(2, "Int16")));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(m_data.AsSpan(BeginRead(4, "Int32")));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(m_data.AsSpan(BeginRead(8, "Int64")));

    public byte ReadByte() => m_data[BeginRead(1, "Byte")];

    /// <summary>Any single-precision value, NaN and infinities included (they set <see cref="ReadNonFiniteFloat"/>).</summary>
    public float ReadFloat()
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(m_data.AsSpan(BeginRead(4, "Float")));
        if (!float.IsFinite(v)) ReadNonFiniteFloat = true;
        return v;
    }

    public float ReadSingle() => ReadFloat();

    /// <summary>A float that must be finite: NaN or an infinity throws, so the dispatcher drops the entry.</summary>
    public float ReadFiniteFloat()
    {
        float v = ReadFloat();
        return float.IsFinite(v) ? v : throw new UdpBufferException("non-finite Float " + v);
    }

    /// <summary>One whole byte; any nonzero value is true.</summary>
    public bool ReadBoolean() => m_data[BeginRead(1, "Bool")] != 0;

    public float ReadPose16() => Pose16.Decode(ReadInt16());

    /// <summary>
    /// A LEB128 byte count, then that many bytes of UTF-8. A count of more than five bytes or of more than
    /// 32 bits, one cut short by the end of the message, or one larger than the bytes left reads as "" and
    /// moves the read position to the end (later reads of this entry fail).
    /// </summary>
    public string ReadString()
    {
        if (!TryReadVariableUInt32(out uint n))
        {
            m_readPosition = m_bitLength;
            return "";
        }
        if (n == 0) return "";
        if (n > (uint)BytesLeft)
        {
            m_readPosition = m_bitLength;
            return "";
        }
        int pos = BeginRead((int)n, "String");
        return Utf8.GetString(m_data, pos, (int)n);
    }

    /// <summary>An unsigned LEB128 value of at most five bytes and 32 bits; false (position unchanged) when malformed or cut short.</summary>
    public bool TryReadVariableUInt32(out uint value)
    {
        value = 0;
        int pos = AlignedReadBits >> 3;
        int end = m_bitLength >> 3;
        for (int i = 0; i < MaxLeb128Bytes; i++)
        {
            if (pos >= end) return false;
            byte b = m_data[pos++];
            if (i == MaxLeb128Bytes - 1 && b > 0x0F) return false;
            value |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                m_readPosition = pos << 3;
                return true;
            }
        }
        return false;
    }

    public byte[] ReadBytes(int count)
    {
        if (count < 0) throw new UdpBufferException("negative byte count " + count);
        int pos = BeginRead(count, "bytes");
        return m_data.AsSpan(pos, count).ToArray();
    }

    public void SkipBytes(int count)
    {
        if (count < 0) throw new UdpBufferException("negative byte count " + count);
        BeginRead(count, "bytes");
    }

    /// <summary>The next Int16 without moving the read position.</summary>
    public short PeekInt16() => BinaryPrimitives.ReadInt16LittleEndian(m_data.AsSpan(PeekAt(2, "Int16")));

    /// <summary>The next Int32 without moving the read position (the room server's sender check reads a play id this way).</summary>
    public int PeekInt32() => BinaryPrimitives.ReadInt32LittleEndian(m_data.AsSpan(PeekAt(4, "Int32")));

    public long PeekInt64() => BinaryPrimitives.ReadInt64LittleEndian(m_data.AsSpan(PeekAt(8, "Int64")));

    /// <summary>
    /// Refuses an element count from the wire: negative, or more elements of at least
    /// <paramref name="minBytesPerElement"/> bytes each than the bytes left can hold, throws.
    /// </summary>
    public int CheckCount(long count, int minBytesPerElement)
    {
        if (count < 0) throw new UdpBufferException("negative count " + count);
        if (count * Math.Max(1, minBytesPerElement) > BytesLeft)
            throw new UdpBufferException("count " + count + " does not fit the " + BytesLeft + " bytes left");
        return (int)count;
    }

    /// <summary>An Int32 element count, refused as in <see cref="CheckCount"/>.</summary>
    public int ReadCountInt32(int minBytesPerElement) => CheckCount(ReadInt32(), minBytesPerElement);

    /// <summary>An Int16 element count, refused as in <see cref="CheckCount"/>.</summary>
    public int ReadCountInt16(int minBytesPerElement) => CheckCount(ReadInt16(), minBytesPerElement);

    /// <summary>A Byte element count, refused as in <see cref="CheckCount"/>.</summary>
    public int ReadCountByte(int minBytesPerElement) => CheckCount(ReadByte(), minBytesPerElement);

    /// <summary>
    /// The next group entry's bytes: reads the Int16 count (signed), then that many bytes. Null when fewer
    /// than two bytes remain, the count is negative, or fewer bytes remain than it names; empty for a count of 0.
    /// </summary>
    public byte[]? Read_group()
    {
        if (!TryReadGroupEntry(out int offset, out int count)) return null;
        return count == 0 ? Array.Empty<byte>() : m_data.AsSpan(offset, count).ToArray();
    }

    /// <summary>As <see cref="Read_group"/>, giving the entry's place in <see cref="Data"/> instead of a copy.</summary>
    internal bool TryReadGroupEntry(out int offset, out int count)
    {
        offset = 0;
        count = 0;
        if (BytesLeft < 2) return false;
        short c = ReadInt16();
        if (c < 0 || c > BytesLeft) return false;
        count = c;
        offset = BeginRead(c, "group entry");
        return true;
    }

    /// <summary>Hands the storage back (for pooling) and leaves this message empty.</summary>
    internal byte[] DetachStorage()
    {
        byte[] s = m_data;
        m_data = Array.Empty<byte>();
        Reset();
        return s;
    }

    public override string ToString() => "UdpBuffer " + LengthBytes + " bytes, read at " + PositionInBytes;

    // ---- internals -----------------------------------------------------------------------------

    private int AlignedReadBits => AlignUp(m_readPosition);

    private static int AlignUp(int bits) => (bits + 7) & ~7;

    /// <summary>
    /// Room for <paramref name="bytes"/> more bytes at the end, the length already moved past them. The
    /// position is taken before the storage is read: growing replaces the array.
    /// </summary>
    private Span<byte> WriteSpan(int bytes)
    {
        int pos = BeginWrite(bytes);
        return m_data.AsSpan(pos, bytes);
    }

    private int BeginWrite(int bytes)
    {
        int pos = AlignUp(m_bitLength) >> 3;
        long end = (long)pos + bytes;
        if (end > int.MaxValue / 8) throw new InvalidOperationException("A message cannot grow past " + int.MaxValue / 8 + " bytes.");
        EnsureCapacity((int)end);
        m_bitLength = (int)end << 3;
        return pos;
    }

    private int BeginRead(int bytes, string what)
    {
        int pos = PeekAt(bytes, what);
        m_readPosition = (pos + bytes) << 3;
        return pos;
    }

    private int PeekAt(int bytes, string what)
    {
        int bits = AlignedReadBits;
        if ((long)bits + (long)bytes * 8 > m_bitLength)
            throw new UdpBufferException("read of " + what + " (" + bytes + " bytes) past the end: " + BytesLeft + " bytes left");
        return bits >> 3;
    }

    private void EnsureCapacity(int bytes)
    {
        if (m_data.Length >= bytes) return;
        int size = bytes <= 1 << 30 ? (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(bytes, 16)) : bytes;
        Array.Resize(ref m_data, size);
    }

    private static string IdText(UdpBuffer m) =>
        m.LengthBytes >= 2 ? ZevezarivServerMessageTypeText.NameOf(BinaryPrimitives.ReadInt16LittleEndian(m.m_data)) : "?";
}
