/*
 * Feeds the same texts to two separate readers of net.json and compares only whether each accepts
 * them. NetJson.Parse refuses by throwing FormatException, while CommonConstants.loadNet_Json
 * refuses by returning false and reads from a data directory. A second theory holds the web
 * service's port parsing to the same strictness.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.LocalServices.Web;

namespace Ragbrawl.LocalServices.Tests.Configuration;

/// <summary>The services and the room server read one net.json alike: both take it, or both refuse it.</summary>
public sealed class NetJsonAgreementTests
{
    /// <summary>
    /// The rows carry no expected verdict, since only agreement is tested. A new odd text can be
    /// added without deciding whether it ought to be accepted.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        "{}",
        """{"version":"1.7","1.7":{"getmasterServerPort_p2p":2222},"maserterServerip_p2p":"127.0.0.1"}""",
        """{"version":"3.0"}""",
        """{"version":1.7}""",
        """{"version":null,"1.7":null}""",
        """{"1.7":[1]}""",
        """{"1.7":"ports"}""",
        """{"1.7":{"getmasterServerPort_p2p":70000}}""",
        """{"1.7":{"getmasterServerPort_p2p":-1}}""",
        """{"1.7":{"getmasterServerPort_p2p":"39454"}}""",
        """{"1.7":{"getmasterServerPort_p2p":39454.0}}""",
        """{"loginServerIp":5}""",
        """{"zhongzhuanprot":"33388"}""",
        """{"zhongzhuanprot":123456}""",
        """{"version":"1.7","version":"1.8"}""",
        """{"version":"1.7"} trailing""",
        "[]",
        "{",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Both_take_the_same_files(string text)
    {
        bool services;
        try
        {
            // Only FormatException counts as a refusal; any other exception escapes and fails the
            // test.
            NetJson.Parse(text);
            services = true;
        }
        catch (FormatException)
        {
            services = false;
        }
        using var host = new TestHost();
        string dir = Path.Combine(Path.GetTempPath(), "ragbrawl-netjson-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "JsonData"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "JsonData", "net.json"), text);
            host.DataPath = dir;
            CommonConstants.isServer = true;
            Assert.Equal(services, CommonConstants.loadNet_Json());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("127.0.0.1:70000")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:-1")]
    [InlineData("127.0.0.1:port")]
    public void A_web_json_port_that_is_not_one_is_refused_not_replaced_by_a_random_one(string host)
    {
        // Port 0 parses as a number, but binding to it would let the system choose a port, so it
        // must be refused too.
        Assert.Throws<FormatException>(() => WebOptions.PortFromWebJson("{\"web_service_host\":\"" + host + "\"}"));
        Assert.Equal(24580, WebOptions.PortFromWebJson("""{"web_service_host":"127.0.0.1:24580"}"""));
    }
}
