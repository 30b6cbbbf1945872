/*
 * Pins how UdpBuffer stores strings: a byte count in LEB128 form, then the UTF-8 bytes. The tests
 * compare written bytes with expected hex and read them back, then feed hand-made counts that are
 * padded, too large or cut short. A bad count gives an empty string and uses up the rest of the
 * buffer.
 */
using System.Text;
using MSCommon;

namespace Ragbrawl.Game.Tests.Net;

public class StringCodecTests
{
    private static string Hex(UdpBuffer b) => Convert.ToHexString(b.ToArray());

    private static UdpBuffer Read(string hex) => UdpBuffer.FromBytes(Convert.FromHexString(hex));

    /// <summary>
    /// Null and the empty string share the encoding 00, so a null comes back as an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, "00")]
    [InlineData("", "00")]
    [InlineData("a", "0161")]
    [InlineData("chat", "0463686174")]
    [InlineData("中文", "06E4B8ADE69687")]
    [InlineData("中国", "06E4B8ADE59BBD")]
    [InlineData("é", "02C3A9")]
    public void A_string_is_a_leb128_byte_count_then_utf8(string? value, string hex)
    {
        var b = new UdpBuffer();
        b.Write(value);
        Assert.Equal(hex, Hex(b));
        Assert.Equal(value ?? "", Read(hex).ReadString());
    }

    /// <summary>
    /// 300 is 2 × 128 + 44: the low seven bits, 44, go first with the continuation bit set, giving
    /// AC, and then 02. A third byte is needed from 16384, which is 2 to the 14th.
    /// </summary>
    [Theory]
    [InlineData(1, "01")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(300, "AC02")]
    [InlineData(16383, "FF7F")]
    [InlineData(16384, "808001")]
    public void The_byte_count_takes_seven_bits_per_byte_least_significant_first(int n, string countHex)
    {
        string s = new('x', n);
        var b = new UdpBuffer();
        b.Write(s);
        byte[] bytes = b.ToArray();
        Assert.Equal(countHex, Convert.ToHexString(bytes, 0, countHex.Length / 2));
        Assert.Equal(countHex.Length / 2 + n, bytes.Length);
        Assert.Equal(s, UdpBuffer.FromBytes(bytes).ReadString());
    }

    [Fact]
    public void A_300_byte_string_of_chinese_text_round_trips()
    {
        string s = string.Concat(Enumerable.Repeat("大逃杀服务器", 17)) + "房间已满"; // 17×18 + 12 bytes
        int n = Encoding.UTF8.GetByteCount(s);
        Assert.True(n >= 300);
        var b = new UdpBuffer();
        b.Write(s);
        // The number behind the text shows that the reader stops exactly at the string's last
        // byte.
        b.Write((short)-1);
        UdpBuffer r = UdpBuffer.FromBytes(b.ToArray());
        Assert.Equal(s, r.ReadString());
        Assert.Equal(-1, r.ReadInt16());
    }

    [Fact]
    public void Exactly_300_bytes_of_utf8_have_the_count_ac_02()
    {
        string s = new string('中', 100); // 3 bytes each
        var b = new UdpBuffer();
        b.Write(s);
        byte[] bytes = b.ToArray();
        Assert.Equal(302, bytes.Length);
        Assert.Equal(0xAC, bytes[0]);
        Assert.Equal(0x02, bytes[1]);
        Assert.Equal(s, UdpBuffer.FromBytes(bytes).ReadString());
    }

    [Fact]
    public void A_non_canonical_but_short_count_is_accepted()
    {
        // 83 followed by padding still means 3. Five count bytes are accepted, while the six-byte
        // count in the next test is not.
        Assert.Equal("abc", Read("8380808000" + "616263").ReadString());
        Assert.Equal("", Read("8000" + "01").ReadString());
    }

    [Theory]
    [InlineData("0A616263")]            // ten bytes named, three left
    [InlineData("FFFFFFFF0F")]          // the largest 32-bit count
    [InlineData("FFFFFFFF10")]          // fifth byte carries more than 32 bits
    [InlineData("8080808080016161")]    // six count bytes
    [InlineData("80")]                  // count cut short by the end
    [InlineData("")]                    // nothing at all
    public void An_over_long_or_unfitting_count_reads_as_empty_and_ends_the_entry(string hex)
    {
        UdpBuffer r = Read(hex);
        Assert.Equal("", r.ReadString());
        // Nothing is left to be misread as the next field. A further ReadByte throws, but a
        // further ReadString quietly gives an empty string again.
        Assert.Equal(0, r.BytesLeft);
        Assert.Throws<UdpBufferException>(() => r.ReadByte());
        Assert.Equal("", r.ReadString());
    }

    [Fact]
    public void Invalid_utf8_reads_with_replacement_characters_instead_of_failing()
    {
        // Neither FF nor FE can occur in valid UTF-8, so each byte turns into its own U+FFFD.
        Assert.Equal("\uFFFD\uFFFD", Read("02FFFE").ReadString());
    }
}
