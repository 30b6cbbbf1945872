using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Reads packaged tables by name, and keeps the profile's game document, the device's copy of the profile that start-up reads and every change rewrites.</summary>
public static class FileMgr
{
    /// <summary>Text of the packaged "JsonData/" + <paramref name="name"/>; empty when missing or when the name leaves that folder.</summary>
    public static string readFile(string name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) ||
            name.Replace('\\', '/').Split('/').Any(part => part == ".."))
        {
            logMgr.warn("文件名无效: " + name);
            return "";
        }
        return IOHelper.LoadJson(Application.DataPath + "/JsonData/" + name);
    }

    /// <summary>The file name of the game document, the profile's copy kept on the device.</summary>
    public const string GameDocFile = "GameData.json";

    /// <summary>The persistent "/Save/GameData.json".</summary>
    public static string GameDocPath => Path.Combine(Application.PersistentDataPath, "Save", GameDocFile);

    /// <summary>Saves the profile to the persistent "/Save/GameData.json" (written aside, then moved in); false, logged, when it cannot be written.</summary>
    public static bool WriteGameDoc()
    {
        try
        {
            IOHelper.CreateDirectory(Path.GetDirectoryName(GameDocPath)!);
            IOHelper.SetData(GameDocPath, DataMgr.getMe().m_Data);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn(GameDocFile + " 保存失败: " + ex.GetType().Name);
            return false;
        }
    }

    /// <summary>Reads "/Save/GameData.json" back into the profile; false, and nothing changed, when it is missing or bad.</summary>
    public static bool readGameDoc()
    {
        if (IOHelper.GetData(GameDocPath, typeof(Data)) is not Data d) return false;
        d.Normalise();
        DataMgr.getMe().m_Data = d;
        return true;
    }
}
