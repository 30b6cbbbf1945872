using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Core;

/// <summary>
/// File operations of the system: packaged tables are read with <see cref="LoadJson"/>, local records
/// with the plain file helpers. JSON goes through one set of settings: invariant culture, texts that
/// look like dates stay texts, objects keep their key order.
/// </summary>
public static class IOHelper
{
    /// <summary>Settings of every JSON read and write of the system.</summary>
    public static JsonSerializerSettings JsonSettings { get; } = new()
    {
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = Formatting.None,
    };

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static bool IsFileExists(string path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    public static bool IsDirectoryExists(string path) => !string.IsNullOrEmpty(path) && Directory.Exists(path);

    /// <summary>Creates the folder when it is missing.</summary>
    public static void CreateDirectory(string path)
    {
        if (!IsDirectoryExists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>Creates or replaces the file with the text (UTF-8). The text is written beside it first and moved over it, so a crash never leaves half a file.</summary>
    public static void CreateFile(string path, string content)
    {
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, content ?? "", Utf8NoBom);
        File.Move(tmp, path, true);
    }

    /// <summary>The file's whole text (UTF-8).</summary>
    public static string LoadFlie(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>
    /// The whole text (UTF-8) of a file packaged with the app, given its full path under the packaged
    /// folder. A file that cannot be read gives empty text.
    /// </summary>
    public static string LoadJson(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logMgr.warn("读取文件失败: " + path + " " + ex.GetType().Name);
            return "";
        }
    }

    /// <summary>Writes the object's JSON to <paramref name="path"/> + "txt", then moves that file to <paramref name="path"/>.</summary>
    public static void SetData(string path, object obj)
    {
        string tmp = path + "txt";
        File.WriteAllText(tmp, JsonConvert.SerializeObject(obj, JsonSettings), Utf8NoBom);
        File.Move(tmp, path, true);
    }

    /// <summary>The file's JSON mapped to <paramref name="type"/>; null when the file is missing or does not parse.</summary>
    public static object? GetData(string path, Type type)
    {
        if (!IsFileExists(path)) return null;
        string text;
        try
        {
            text = LoadFlie(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn("读取文件失败: " + path + " " + ex.GetType().Name);
            return null;
        }
        return DeserializeOrNull(text, type, path);
    }

    /// <summary>The same as <see cref="GetData"/>, reading through <see cref="LoadJson"/>.</summary>
    public static object? GetData_nojiami(string path, Type type) => DeserializeOrNull(LoadJson(path), type, path);

    /// <summary>Parses JSON text into the object model without turning date-like texts into dates. Throws <see cref="JsonException"/> on bad text.</summary>
    public static JToken ParseToken(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
        };
        JToken token = JToken.ReadFrom(reader);
        // Anything after the value means the text is not one JSON value.
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException("unexpected content after the JSON value");
        }
        return token;
    }

    /// <summary>Maps a parsed value to a record with the system's settings.</summary>
    public static T? ToRecord<T>(JToken token) => token.ToObject<T>(JsonSerializer.Create(JsonSettings));

    private static object? DeserializeOrNull(string text, Type type, string path)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonConvert.DeserializeObject(text, type, JsonSettings);
        }
        catch (JsonException ex)
        {
            logMgr.warn("解析文件失败: " + path + " " + ex.Message);
            return null;
        }
    }
}
