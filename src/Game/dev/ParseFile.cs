using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>Reads the run-force records of a developer's XML file.</summary>
public static class ParseFile
{
    /// <summary>
    /// The records of <paramref name="path"/>: under "root", its first child holds frame elements
    /// ("framename" int, "time" float) of bone elements ("name", "addfore_x", "addfore_y", "addfore_z");
    /// one record per bone, in file order. Null when the file is missing or is not such a file (logged).
    /// The file may not pull in other files: document types are refused.
    /// </summary>
    public static List<RunParameter>? ParseRunParameter(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using XmlReader reader = XmlReader.Create(path, settings);
            XElement? root = XDocument.Load(reader).Root;
            if (root == null || root.Name.LocalName != "root") throw new FormatException("no \"root\" element");
            var result = new List<RunParameter>();
            XElement? frames = root.Elements().FirstOrDefault();
            if (frames == null) return result;
            foreach (XElement frame in frames.Elements())
            {
                int number = int.Parse(Attr(frame, "framename"), NumberStyles.Integer, CultureInfo.InvariantCulture);
                float time = Float(frame, "time");
                foreach (XElement bone in frame.Elements())
                    result.Add(new RunParameter(number, time, Attr(bone, "name"), Float(bone, "addfore_x"), Float(bone, "addfore_y"), Float(bone, "addfore_z")));
            }
            return result;
        }
        catch (Exception ex) when (ex is XmlException or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            logMgr.warn(Path.GetFileName(path) + " 解析失败: " + ex.Message);
            return null;
        }
    }

    private static string Attr(XElement e, string name) =>
        e.Attribute(name)?.Value ?? throw new FormatException("<" + e.Name.LocalName + "> has no \"" + name + "\"");

    private static float Float(XElement e, string name) => float.Parse(Attr(e, name), NumberStyles.Float, CultureInfo.InvariantCulture);
}
