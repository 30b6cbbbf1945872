using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A local file of the player's app that cannot be read is kept aside as "name.bad" (an older one of that
/// name is replaced), the log and a notice on screen say so, and the caller goes on as without the file:
/// what it held is never written over unseen. Main thread.
/// </summary>
public static class DamagedLocalFile
{
    public const string Suffix = ".bad";

    /// <summary>The notice the player sees (a language-table key).</summary>
    public const string NoticeText = "本机文件已损坏，已另存为 .bad 文件";

    /// <summary>
    /// Moves <paramref name="path"/> to its ".bad" name, logs <paramref name="what"/> and shows the notice.
    /// False when the file could not be moved: then it is left where it is and the caller must not write over it.
    /// </summary>
    public static bool SetAside(string path, string what)
    {
        bool moved;
        try
        {
            File.Move(path, path + Suffix, true);
            moved = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn(what + "，且无法改名: " + ex.GetType().Name);
            moved = false;
        }
        if (moved) logMgr.warn(what + "，已改名为 " + Path.GetFileName(path) + Suffix);
        Seams.Screens.ShowNotice(NoticeText);
        return moved;
    }
}
