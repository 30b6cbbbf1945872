/*
 * Checks how NetJson.Parse turns the text of a settings file into ports and hosts, and what it
 * does with text it cannot use. Refused feeds the theory with bad inputs and a fragment of the
 * expected message; the facts then cover a good file, a version without its block, and the
 * one-line Summary of a very large file.
 */
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

public sealed class NetJsonTests
{
    /// <summary>Files the reader refuses, with a word its reason must hold.</summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "empty" },
        { "  \n", "empty" },
        { "{", "parse" },
        { "[1]", "object" },
        { """{"version":"1.7"} {"version":"1.8"}""", "parse" },
        { """{"version":"1.7","version":"1.8"}""", "parse" },
        { """{"version":1.7}""", "text" },
        { """{"1.7":[1]}""", "port block" },
        { """{"1.7":{"getmasterServerPort_p2p":70000}}""", "70000" },
        { """{"1.7":{"getmasterServerPort_p2p":-1}}""", "-1" },
        { """{"1.7":{"getmasterServerPort_p2p":0}}""", "not a port" },
        { """{"1.7":{"getmasterServerPort_p2p":99999999999999999999999}}""", "not a port" },
        { """{"1.7":{"getmasterServerPort_p2p":"39454"}}""", "whole number" },
        { """{"1.7":{"getmasterServerPort_p2p":39454.5}}""", "whole number" },
        { """{"loginServerIp":["10.0.0.1"]}""", "text" },
        { """{"zhongzhuanprot":70000}""", "not a port" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_of_the_wrong_shape_is_refused_and_says_why(string text, string reason)
    {
        // Whatever is wrong, from empty text to a port out of range, the caller has one exception
        // type to catch, FormatException, whose message carries the reason.
        FormatException ex = Assert.Throws<FormatException>(() => NetJson.Parse(text));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_names_the_block_missing_ports_keep_theirs_and_a_missing_block_is_told()
    {
        // The "2.0" block sets the master port to 4000 but says nothing of the lobby room port, so
        // that one stays at its default of 33385.
        NetJson n = NetJson.Parse("""{"version":"2.0","2.0":{"getmasterServerPort_p2p":4000},"loginServerIp":"10.0.0.1","zhongzhuanprot":5000}""");
        Assert.Equal(("2.0", true, 4000, 33385, "10.0.0.1", (int?)5000), (n.Version, n.HasPortBlock, n.MasterServerPort, n.LobbyRoomServerPort, n.LobbyHost, n.RelayPort));

        // The "1.7" block is present but version "9.9" does not name it, so its 4000 is ignored
        // and the default 39454 stands.
        NetJson none = NetJson.Parse("""{"version":"9.9","1.7":{"getmasterServerPort_p2p":4000}}""");
        Assert.Equal((false, 39454), (none.HasPortBlock, none.MasterServerPort));
        Assert.Contains("built-in ports", none.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_20_MB_file_is_summed_up_in_one_short_line_without_its_other_members()
    {
        // The filler is 20,971,520 characters, so a Summary that echoed the members of the file
        // would break the 400-character bound below.
        string filler = new('x', 20 * 1024 * 1024);
        NetJson n = NetJson.Parse("{\"loginServerIp\":\"10.0.0.7\",\"mima\":\"Hunter2-secret\",\"padding\":\"" + filler + "\"}");
        string line = n.Summary();
        Assert.InRange(line.Length, 1, 400);
        Assert.Contains("10.0.0.7", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Hunter2", line, StringComparison.Ordinal);
    }
}
