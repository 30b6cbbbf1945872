using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Reads packaged tables by name, and the profile's game document (which nothing uses).</summary>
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

    /// <summary>Saves the profile to the persistent "/Save/GameData.json".</summary>
    public static void WriteGameDoc()
    {
        string dir = Application.PersistentDataPath + "/Save";
        IOHelper.CreateDirectory(dir);
        IOHelper.SetData(dir + "/GameData.json", DataMgr.getMe().m_Data);
    }

    /// <summary>Reads "/Save/GameData.json" back into the profile; nothing when it is missing or bad.</summary>
    public static void readGameDoc()
    {
        if (IOHelper.GetData(Application.PersistentDataPath + "/Save/GameData.json", typeof(Data)) is Data d)
        {
            d.Normalise();
            DataMgr.getMe().m_Data = d;
        }
    }
}
