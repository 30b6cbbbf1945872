using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The login announcement: the lobby's entries one per line. Closing it after the account's first login
/// opens the guide pages and the name dialog.
/// </summary>
public sealed class UI_GongGao : FlaggedScreen<UI_GongGao>, IScreenTemplate, ILanguageFollower
{
    public static string TemplatePath => "Prefabs/ui/ui_gonggao";

    private static readonly HostLocal<List<GongGaoData>> list = new();
    private static readonly HostValue<bool> first = new(false);

    public UIText? text;
    public UIButton? closeBtn;

    private static readonly HostLocal<Action> openName = new();

    /// <summary>Opens the name dialog (a home screen); set by the home screens, per host.</summary>
    public static Action? OpenNameDialog
    {
        get => openName.Value;
        set => openName.Value = value;
    }

    public static List<GongGaoData> ggList
    {
        get => list.GetOrCreate(static () => new List<GongGaoData>());
        set => list.Value = value;
    }

    public static bool isfirst
    {
        get => first.Value;
        set => first.Value = value;
    }

    public static UI_GongGao? getMe() => ScreenOps.Guarded<UI_GongGao>(_ReloadingRoomUIContext);

    /// <summary>Stores whether this is the account's first login, then opens or closes.</summary>
    public static void ShowOrHide(bool show, bool isfirst)
    {
        UI_GongGao.isfirst = isfirst;
        ShowOrHide(show);
    }

    /// <summary>
    /// Replaces the entries by the reply's and shows the text of every entry of the interface language (and of
    /// every entry written for all), each followed by a line break. A reply that is not an array of such entries
    /// shows empty: an entry without a text adds only its line break.
    /// </summary>
    public static void ShowGGContext(string json)
    {
        ggList = Parse(json);
        getMe()?.OnLanguageChanged(CommonConstants.LanguageType());
    }

    /// <summary>Shows the entries of <paramref name="language"/>.</summary>
    public void OnLanguageChanged(E_LanguageType language)
    {
        if (text != null) ScreenParts.FitScrolled(text, RichText.Escape(Join(ggList.Where(e => e.yuyan == null || e.yuyan == (int)language))));
    }

    /// <summary>The entries of an announcement reply; none when it is not a JSON array.</summary>
    public static List<GongGaoData> Parse(string json)
    {
        var entries = new List<GongGaoData>();
        JToken? token;
        try
        {
            token = IOHelper.ParseToken(json);
        }
        catch (JsonException)
        {
            token = null;
        }
        if (token is not JArray array)
        {
            logMgr.log("公告不是列表，显示为空");
            return entries;
        }
        foreach (JToken item in array)
        {
            JObject? o = item as JObject;
            string context = o?["context"] is JValue { Type: JTokenType.String } v ? (string)v! : "";
            int? language = o?["yuyan"] is JValue { Type: JTokenType.Integer } y ? (int)y : null;
            entries.Add(new GongGaoData { context = context, yuyan = language });
        }
        return entries;
    }

    /// <summary>Every entry's text, each followed by "\n".</summary>
    public static string Join(IEnumerable<GongGaoData> entries) => string.Concat(entries.Select(e => e.context + "\n"));

    protected override void OnCreate()
    {
        base.OnCreate();
        if (closeBtn != null) closeBtn.OnClick += Close;
    }

    public void Close()
    {
        if (isfirst)
        {
            ui_yindao.ShowOrHide(true);
            OpenNameDialog?.Invoke();
        }
        ShowOrHide(false, false);
    }
}
