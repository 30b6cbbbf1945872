using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The packaged user agreement, "/JsonData/agreement.json": one text per language key.</summary>
public static class AgreementText
{
    public const string File = "/JsonData/agreement.json";

    /// <summary>The agreement in <paramref name="language"/>, else the English one; "" when the file cannot be read.</summary>
    public static string For(E_LanguageType language)
    {
        string text = IOHelper.LoadJson(Application.DataPath + File);
        try
        {
            if (IOHelper.ParseToken(text) is not JObject o) return "";
            string? own = o[language.ToString()]?.Type == JTokenType.String ? (string?)o[language.ToString()] : null;
            return own ?? (o["English"]?.Type == JTokenType.String ? (string?)o["English"] ?? "" : "");
        }
        catch (JsonException)
        {
            logMgr.warn("agreement.json 解析失败");
            return "";
        }
    }
}
