using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The device identifier of the device login: a random identifier made once and kept in the user's data
/// folder ("device_id"), so the same desktop signs in as the same account. The host setting "device_id"
/// overrides it.
/// </summary>
public static class DeviceID
{
    public const string FileName = "device_id";
    public const string Prefix = "DESKTOP-";

    /// <summary>Never filled; kept for the callers that read it.</summary>
    public static string m_devid { get; set; } = "";

    private static readonly object gate = new();

    /// <summary>The identifier; the first call of a data folder creates and stores it.</summary>
    public static string Get()
    {
        GameHost host = GameHost.Current;
        if (host.Settings.TryGetValue("device_id", out string? set) && !string.IsNullOrWhiteSpace(set)) return set.Trim();
        string file = Path.Combine(host.PersistentDataPath, FileName);
        lock (gate)
        {
            try
            {
                if (File.Exists(file))
                {
                    string kept = File.ReadAllText(file).Trim();
                    if (IsWellFormed(kept)) return kept;
                    // A new identifier signs in as a new account: the player is told, and the old file is kept.
                    DamagedLocalFile.SetAside(file, "设备标识读取失败，将以新账号登录");
                }
                string id = Prefix + Guid.NewGuid().ToString("N");
                Directory.CreateDirectory(host.PersistentDataPath);
                File.WriteAllText(file, id);
                return id;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Without a writable folder the login still works, as a new account each run.
                logMgr.log("设备标识无法保存: " + ex.GetType().Name);
                return Prefix + Guid.NewGuid().ToString("N");
            }
        }
    }

    /// <summary>
    /// The first 12 characters of the physical addresses of every network interface, one after another (fewer when
    /// they hold less); empty when the platform lists none.
    /// </summary>
    public static string GetMacByNetworkInterface()
    {
        var all = new System.Text.StringBuilder();
        try
        {
            foreach (System.Net.NetworkInformation.NetworkInterface ni in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
                all.Append(ni.GetPhysicalAddress().ToString());
        }
        catch (System.Net.NetworkInformation.NetworkInformationException ex)
        {
            logMgr.log("网卡地址读取失败: " + ex.Message);
        }
        return all.Length > 12 ? all.ToString(0, 12) : all.ToString();
    }

    private static bool IsWellFormed(string id) =>
        id.StartsWith(Prefix, StringComparison.Ordinal) && id.Length == Prefix.Length + 32 && id[Prefix.Length..].All(Uri.IsHexDigit);
}
