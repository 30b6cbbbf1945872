using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Holds the player profile (kept on the lobby, never on the device), builds a new player's profile from
/// the packaged defaults, and keeps the two local files: the chosen server's login record and the
/// chosen server's name.
/// </summary>
public sealed class DataMgr
{
    public const string ServerAndLanguageFile = "ServerAndLanguageData.json";

    private static readonly HostLocal<DataMgr> me = new();

    public Data m_Data = new();
    public LocalData m_localData = new();
    public ServerAndLanguageData m_ServerAndLanguageData = new();
    /// <summary>The chosen server's <c>DataPath</c>: file name of its login record under "/Save".</summary>
    public string localDataPath = "";

    private string? lastSentProfile;
    private string? lastWrittenProfile;

    // A kept copy that could be neither read nor set aside is left as it is.
    private bool keepLocalFile;

    public static DataMgr getMe() => me.GetOrCreate(() => new DataMgr());

    /// <summary>
    /// True while the profile in hand is not the player's: the lobby's text did not parse (or the packaged
    /// defaults did not). Saving is refused then, so the lobby's copy is never overwritten by defaults.
    /// </summary>
    public bool ProfileUnusable { get; private set; }

    /// <summary>The persistent "Save" folder.</summary>
    public static string SaveFolder => Path.Combine(Application.PersistentDataPath, "Save");

    // ---- the device's copy of the profile ----

    /// <summary>
    /// At start-up of the player's app: takes the profile kept on this device (volumes, control mode, skin,
    /// name and the rest) and applies it; without one a new player's profile is made from the packaged
    /// defaults and kept. A copy that cannot be read is set aside as "GameData.json.bad", never overwritten
    /// unseen. A later lobby login replaces the profile with the lobby's. True when a kept copy was used.
    /// </summary>
    public bool LoadData_LocalProfile()
    {
        Account acc = Account.getMe();
        string path = FileMgr.GameDocPath;
        if (File.Exists(path))
        {
            if (FileMgr.readGameDoc())
            {
                ProfileUnusable = false;
                lastWrittenProfile = SerializeProfile(m_Data);
                if (m_Data.m_CurIconPath != null) acc.m_touxiang = m_Data.m_CurIconPath;
                acc.m_pifudata = Seams.Skins.GetSkinName();
                if (m_Data.m_Name != null) acc.setPlayerName(m_Data.m_Name);
                Seams.Audio.Init();
                return true;
            }
            // Unmovable: keep it, and do not write over it either.
            if (!DamagedLocalFile.SetAside(path, "本机玩家数据读取失败")) keepLocalFile = true;
        }
        LoadNewPlayer(acc);
        Seams.Audio.Init();
        return false;
    }

    /// <summary>
    /// Writes the profile to the device's copy (<see cref="FileMgr.WriteGameDoc"/>) when it changed since the
    /// last write (volumes, control mode...). Nothing while the profile in hand is not the player's. Never throws.
    /// </summary>
    public void SaveData_LocalProfile()
    {
        if (ProfileUnusable || keepLocalFile) return;
        m_Data.m_Name = Account.getMe().getPlayerName();
        string text = SerializeProfile(m_Data);
        if (text == lastWrittenProfile) return;
        if (FileMgr.WriteGameDoc()) lastWrittenProfile = text;
    }

    // ---- profile ----

    /// <summary>Loads the profile of the login reply; an empty text makes a new player's profile and saves it.</summary>
    public void LoadData(string? strData)
    {
        lastSentProfile = null;
        Account acc = Account.getMe();
        if (string.IsNullOrWhiteSpace(strData))
        {
            LoadNewPlayer(acc);
            return;
        }
        if (!TryParseProfile(strData, out Data? data, out _, out string error))
        {
            m_Data = new Data();
            ProfileUnusable = true;
            logMgr.warn("玩家数据解析失败，不会保存: " + error);
            Seams.Lobby.getTili();
            return;
        }
        ProfileUnusable = false;
        m_Data = data!;
        if (m_Data.m_CurIconPath != null) acc.m_touxiang = m_Data.m_CurIconPath;
        acc.m_pifudata = Seams.Skins.GetSkinName();
        if (m_Data.m_Name != null) acc.setPlayerName(m_Data.m_Name);
        Seams.Lobby.getTili();
        Seams.Audio.Init();
    }

    private void LoadNewPlayer(Account acc)
    {
        string text = IOHelper.LoadJson(Application.DataPath + "/JsonData/DefultData.json");
        if (!TryParseProfile(text, out Data? data, out JObject? raw, out string error))
        {
            m_Data = new Data();
            ProfileUnusable = true;
            logMgr.warn("默认玩家数据读取失败: " + error);
            return;
        }
        ProfileUnusable = false;
        m_Data = data!;
        ISkinCatalogService skins = Seams.Skins;

        // The default skin is the first key in the file's own order.
        string? skin = (raw!["m_Skin_SkinStateMap"] as JObject)?.Properties().FirstOrDefault()?.Name;
        if (skin == null)
        {
            logMgr.log("默认玩家数据没有皮肤");
        }
        else
        {
            IReadOnlyList<string> colours = skins.GetAllColor(skin);
            if (colours.Count == 0)
            {
                logMgr.log("默认皮肤没有颜色: " + skin);
            }
            else
            {
                int index = EngineRandom.Range(0, colours.Count);
                if (skins.GetPrefabPath(skin, colours[index]) is { } prefab) m_Data.m_CharacterPfbPath = prefab;
                m_Data.m_Skin_ColorMap["0"] = index;
                // The default skin is the one worn, so the drawn colour is the worn colour.
                m_Data.m_ChuanDaiColorIndex = index;
            }
            skins.UpdateSkinList();
        }
        // At login the account holds the profile text here; it must hold the skin key from now on.
        acc.m_pifudata = skins.GetSkinName();

        string? icon = IconDataMgr.getMe().InitRandomIconPath();
        if (icon != null)
        {
            m_Data.m_CurIconPath = icon;
            acc.m_touxiang = icon;
            Seams.Lobby.set_Touxiang(icon);
        }

        string name = (LanguageManager.getMe().GetLanguage("游客", CommonConstants.LanguageType()) ?? "") + acc.getPlayIdStr();
        acc.setPlayerName(name);
        Seams.Lobby.setName(name);

        m_Data.m_ControllerMode = EControllerMode.e_KeyController;
        m_Data.m_Sniperstate = ESnipermode.e_SnipermodeAutomatic;
        SaveData();
    }

    /// <summary>Sends the profile to the lobby, with the account's name; a text equal to the last one sent is not sent again.</summary>
    public void SaveData()
    {
        if (ProfileUnusable)
        {
            logMgr.log("玩家数据未能读取，不保存");
            return;
        }
        Account acc = Account.getMe();
        m_Data.m_Name = acc.getPlayerName();
        SaveData_LocalProfile();
        string text = SerializeProfile(m_Data);
        if (text == lastSentProfile) return;
        // Without a lobby (a scene opened without the login) the local file is the only copy.
        if (!Seams.Lobby.LobbyChosen) return;
        lastSentProfile = text;
        Seams.Lobby.savePifuData(text, acc.getPlayIdStr());
    }

    /// <summary>Refreshes the account's skin key from the profile and returns it.</summary>
    public string getCurPifu()
    {
        Account acc = Account.getMe();
        acc.m_pifudata = Seams.Skins.GetSkinName();
        return acc.m_pifudata;
    }

    /// <summary>The profile JSON: known keys in order, then the unknown keys that were read.</summary>
    public static string SerializeProfile(Data data) => JsonConvert.SerializeObject(data, IOHelper.JsonSettings);

    /// <summary>Parses a profile text. False, with the reason, when it is not one JSON object of the profile's form.</summary>
    public static bool TryParseProfile(string? text, out Data? data, out JObject? raw, out string error)
    {
        data = null;
        raw = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty";
            return false;
        }
        try
        {
            raw = IOHelper.ParseToken(text) as JObject;
            if (raw == null)
            {
                error = "not a JSON object";
                return false;
            }
            data = IOHelper.ToRecord<Data>(raw);
            if (data == null)
            {
                error = "no profile";
                return false;
            }
            data.Normalise();
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            raw = null;
            error = ex.Message;
            return false;
        }
    }

    // ---- login record ----

    /// <summary>
    /// Writes the login record to "/Save" + <see cref="localDataPath"/>. The password goes to the protected
    /// credential storage (an empty one removes the entry); the file holds "youxiang", "mima" (always empty)
    /// and "isquicklogin".
    /// False when the name is refused or the file cannot be written.
    /// </summary>
    public bool SaveData_Local()
    {
        if (!TryResolveRecordPath(localDataPath, out string file, out string entry)) return false;
        try
        {
            IOHelper.CreateDirectory(SaveFolder);
            ICredentialStore store = Seams.Credentials;
            if (!m_localData.isquicklogin && !string.IsNullOrEmpty(m_localData.mima))
            {
                if (!store.Set(entry, m_localData.mima)) logMgr.log("登录密码无法存入安全存储");
            }
            else
            {
                store.Remove(entry);
            }
            WriteRecordFile(file, m_localData);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn("登录记录保存失败: " + ex.GetType().Name);
            return false;
        }
    }

    /// <summary>
    /// Reads the login record, its password from the protected storage. A record of an earlier release
    /// that still holds a password in "mima" is read too; its password moves into the storage and the file
    /// is rewritten with "mima" empty. False, record unchanged, when the file is absent, unreadable or its name is refused.
    /// </summary>
    public bool LoadData_Local()
    {
        if (!TryResolveRecordPath(localDataPath, out string file, out string entry)) return false;
        if (!File.Exists(file)) return false;
        JObject obj;
        try
        {
            obj = IOHelper.ParseToken(IOHelper.LoadFlie(file)) as JObject
                ?? throw new JsonReaderException("not a JSON object");
        }
        catch (Exception ex) when (ex is JsonException)
        {
            // Kept aside, so the next login's record does not write over it.
            DamagedLocalFile.SetAside(file, "登录记录读取失败: " + ex.GetType().Name);
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn("登录记录读取失败: " + ex.GetType().Name);
            return false;
        }

        var record = new LocalData
        {
            youxiang = obj["youxiang"] is JValue { Value: string y } ? y : "",
            isquicklogin = ReadBool(obj["isquicklogin"]),
        };
        string fileMima = obj["mima"] is JValue { Value: string m } ? m : "";
        ICredentialStore store = Seams.Credentials;
        bool rewrite = fileMima.Length > 0;
        if (fileMima.Length > 0)
        {
            record.mima = fileMima;
            if (!store.Set(entry, fileMima))
            {
                // Keep the old file rather than lose the only copy of the password.
                logMgr.log("旧登录记录的密码无法存入安全存储");
                rewrite = false;
            }
        }
        else
        {
            record.mima = store.Get(entry) ?? "";
        }
        m_localData = record;
        if (rewrite)
        {
            try
            {
                WriteRecordFile(file, record);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                logMgr.warn("登录记录重写失败: " + ex.GetType().Name);
            }
        }
        return true;
    }

    private static void WriteRecordFile(string file, LocalData record)
    {
        // "mima" stays in the file's shape, always empty: the password itself is in the protected storage.
        var obj = new JObject
        {
            ["youxiang"] = record.youxiang ?? "",
            ["mima"] = "",
            ["isquicklogin"] = record.isquicklogin,
        };
        IOHelper.CreateFile(file, obj.ToString(Formatting.None));
    }

    private static bool ReadBool(JToken? t) => t switch
    {
        JValue { Value: bool b } => b,
        JValue { Value: string s } => bool.TryParse(s, out bool b) && b,
        JValue { Value: long l } => l != 0,
        _ => false,
    };

    /// <summary>
    /// Resolves the record file of a server's <c>DataPath</c>, which comes from the downloaded server list:
    /// one leading separator is allowed, the rest must be a bare file name (letters, digits, '.', '_', '-';
    /// not "." or "..") inside the Save folder. <paramref name="entry"/> is its credential entry name.
    /// A refused name is logged.
    /// </summary>
    public static bool TryResolveRecordPath(string? dataPath, out string file, out string entry)
    {
        file = "";
        entry = "";
        string name = dataPath ?? "";
        if (name.Length > 0 && (name[0] == '/' || name[0] == '\\')) name = name[1..];
        if (!CredentialNames.IsValid(name) || name.Length > 100)
        {
            logMgr.warn("登录记录文件名无效，已拒绝: " + dataPath);
            return false;
        }
        string folder = Path.GetFullPath(SaveFolder);
        string full = Path.GetFullPath(Path.Combine(folder, name));
        if (!string.Equals(Path.GetDirectoryName(full), folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            logMgr.warn("登录记录文件名无效，已拒绝: " + dataPath);
            return false;
        }
        file = full;
        entry = "login-" + name;
        return true;
    }

    // ---- server record ----

    /// <summary>Writes the chosen server's name to "/Save/ServerAndLanguageData.json".</summary>
    public void SaveData_ServerAndLanguage()
    {
        try
        {
            IOHelper.CreateDirectory(SaveFolder);
            IOHelper.CreateFile(Path.Combine(SaveFolder, ServerAndLanguageFile),
                JsonConvert.SerializeObject(m_ServerAndLanguageData, IOHelper.JsonSettings));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn("服务器记录保存失败: " + ex.GetType().Name);
        }
    }

    /// <summary>Reads the server record when it exists (its language, when set, becomes the interface language); a missing or bad file changes nothing.</summary>
    public void LoadData_ServerAndLanguage()
    {
        string file = Path.Combine(SaveFolder, ServerAndLanguageFile);
        if (!File.Exists(file)) return;
        if (IOHelper.GetData(file, typeof(ServerAndLanguageData)) is ServerAndLanguageData d)
        {
            d.m_servername ??= "";
            m_ServerAndLanguageData = d;
            // The language chosen in the settings, unless this start names one itself.
            Dictionary<string, string> settings = GameHost.Current.Settings;
            if (!string.IsNullOrWhiteSpace(d.m_languagename) && !settings.ContainsKey(CommonConstants.LanguageSetting))
                settings[CommonConstants.LanguageSetting] = d.m_languagename;
        }
    }
}
