using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>
/// A private copy of the packaged data folder for one test host, so a test can replace a table.
/// It lives under the host's persistent folder, which the host deletes when disposed.
/// </summary>
internal sealed class CorePackage
{
    private readonly string jsonData;

    public CorePackage(GameHost host)
    {
        string shipped = ShippedFolder;
        string root = Path.Combine(host.PersistentDataPath, "package");
        jsonData = Path.Combine(root, "JsonData");
        Directory.CreateDirectory(jsonData);
        foreach (string f in Directory.GetFiles(shipped))
            File.Copy(f, Path.Combine(jsonData, Path.GetFileName(f)));
        host.DataPath = root;
    }

    /// <summary>The packaged tables in the test output (the copy rule has placed them under "data/" too).</summary>
    public static string ShippedFolder
    {
        get
        {
            string direct = Path.Combine(AppContext.BaseDirectory, "JsonData");
            return Directory.Exists(direct) ? direct : Path.Combine(AppContext.BaseDirectory, "data", "JsonData");
        }
    }

    /// <summary>Replaces (or adds) a packaged table.</summary>
    public CorePackage Write(string name, string text)
    {
        File.WriteAllText(Path.Combine(jsonData, name), text);
        return this;
    }

    public CorePackage Delete(string name)
    {
        File.Delete(Path.Combine(jsonData, name));
        return this;
    }
}
