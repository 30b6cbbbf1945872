using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Ragbrawl.App.Tests;

/// <summary>
/// A temporary folder that runs the built app with a "net.json" of its own: the app's files are copied
/// (its native runtimes linked), and every port it names is replaced by one that was free a moment ago. The app reads "net.json" beside itself, so this is the only way to
/// point one run elsewhere.
/// </summary>
internal sealed class PrivateAppFolder : IDisposable
{
    private readonly string root;

    public PrivateAppFolder(string builtDll)
    {
        string source = Path.GetDirectoryName(builtDll)!;
        root = Path.Combine(Path.GetTempPath(), "ragbrawl-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (string f in Directory.GetFiles(source))
            File.Copy(f, Path.Combine(root, Path.GetFileName(f)));
        foreach (string d in Directory.GetDirectories(source))
        {
            string name = Path.GetFileName(d);
            if (name == "JsonData") CopyTree(d, Path.Combine(root, name));
            else Directory.CreateSymbolicLink(Path.Combine(root, name), d);
        }
        Dll = Path.Combine(root, Path.GetFileName(builtDll));
        NetJson = Path.Combine(root, "JsonData", "net.json");

        JsonObject net = JsonNode.Parse(File.ReadAllText(NetJson))!.AsObject();
        // Every port of the version's block (the stand-ins listen on more of them over time), and the relay's.
        JsonObject ports = net[net["version"]!.GetValue<string>()]!.AsObject();
        foreach (string key in ports.Select(p => p.Key).ToArray())
            ports[key] = key == "getmasterServerPort_p2p" ? FreeUdpPort() : FreeTcpPort();
        net["zhongzhuanprot"] = FreeTcpPort();
        File.WriteAllText(NetJson, net.ToJsonString());

        // The web service's address too: the stand-ins listen where "web.json" beside net.json points.
        string webJson = Path.Combine(root, "JsonData", "web.json");
        if (File.Exists(webJson))
        {
            JsonObject web = JsonNode.Parse(File.ReadAllText(webJson))!.AsObject();
            string address = "127.0.0.1:" + FreeTcpPort();
            foreach (string key in web.Select(p => p.Key).Where(k => k.StartsWith("web_service_", StringComparison.Ordinal)).ToArray())
                if (web[key] is JsonValue v && v.TryGetValue(out string? text) && text.StartsWith("127.0.0.1:", StringComparison.Ordinal)) web[key] = address;
            File.WriteAllText(webJson, web.ToJsonString());
        }
    }

    /// <summary>The app's dll in this folder.</summary>
    public string Dll { get; }

    /// <summary>This folder's "net.json", for the stand-ins' <c>--net</c>.</summary>
    public string NetJson { get; }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (string d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static int FreeUdpPort()
    {
        using var u = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)u.Client.LocalEndPoint!).Port;
    }
}
