using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>Before its first frame writes the text of its text asset to "data.prefab" in the app's writable data folder.</summary>
public sealed class TextExtractor : Behaviour
{
    public const string FileName = "data.prefab";

    /// <summary>The text asset's content.</summary>
    public string text = "";

    /// <summary>Where the text goes: the app's own folder, never a path relative to the working directory.</summary>
    public static string OutputPath => Path.Combine(Application.PersistentDataPath, FileName);

    protected override void OnStart()
    {
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            File.WriteAllText(OutputPath, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn(FileName + " 写入失败: " + ex.Message);
        }
    }
}
