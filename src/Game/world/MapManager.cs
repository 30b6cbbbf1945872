using System.Globalization;
using Newtonsoft.Json;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The room server's scene rotation: one enabled series at a time, its enabled scenes handed out in
/// random order without repeats, then another series (a different one whenever another is enabled).
/// Naming a scene also sets a fresh cave seed. Players' apps never run it.
/// </summary>
public sealed class MapManager : Singleton<MapManager>
{
    /// <summary>The packaged series table, under "JsonData/".</summary>
    public const string SceneTableFile = "scene_series_config.json";

    /// <summary>Scenes still to be played from the current series.</summary>
    public List<string> m_MapList = new();

    public string m_ChangeMapName = "";

    /// <summary>All series; read from the packaged table at creation unless already filled.</summary>
    public List<SceneSeriesClass> m_SceneSeries = new();

    /// <summary>The series now being played.</summary>
    public SceneSeriesClass? m_SceneSeriesClass;

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
        if (m_SceneSeries.Count == 0) m_SceneSeries = LoadSceneSeries(SceneTablePath());
    }

    protected override void OnStart()
    {
        if (CommonConstants.isServer) LoadingMap();
    }

    /// <summary>Full path of the packaged series table of the current host.</summary>
    public static string SceneTablePath() => Path.Combine(GameHost.Current.DataPath, "JsonData", SceneTableFile);

    /// <summary>Reads a series table; a missing or unreadable file is logged and gives no series.</summary>
    public static List<SceneSeriesClass> LoadSceneSeries(string path)
    {
        try
        {
            string text = File.ReadAllText(path);
            List<SceneSeriesClass>? rows = JsonConvert.DeserializeObject<List<SceneSeriesClass>>(text, IOHelper.JsonSettings);
            var list = new List<SceneSeriesClass>();
            if (rows == null) return list;
            foreach (SceneSeriesClass? row in rows)
            {
                if (row?.m_SceneSeriesInfo == null) continue;
                row.m_SceneInfoList ??= new List<SceneInfo>();
                row.m_SceneInfoList.RemoveAll(s => s == null || string.IsNullOrEmpty(s.SceneName));
                list.Add(row);
            }
            return list;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            logMgr.warn(Path.GetFileName(path) + " 读取失败: " + ex.Message);
            return new List<SceneSeriesClass>();
        }
    }

    /// <summary>
    /// The next scene to play, having set a fresh cave seed (a cave's grid is then made ahead, off the
    /// frame); a new series is loaded when this empties the list. None when there is no scene to play: the seed is then left alone and the room stays where it is.
    /// </summary>
    public string? GetNextMapName()
    {
        if (m_MapList.Count == 0)
        {
            logMgr.log("没有可加载场景");
            return null;
        }
        MapGenerator.seed = Time.GameTime.ToString(CultureInfo.InvariantCulture);
        string name = m_MapList[EngineRandom.Range(0, m_MapList.Count)];
        RemoveMap(name);
        if (m_MapList.Count == 0) LoadingMap();
        // A cave's grid is made on a worker while the change is announced and the scene loads.
        CavePlanner.PlanAhead(name, MapGenerator.seed);
        return name;
    }

    /// <summary>Chooses a series and lists its enabled scenes.</summary>
    public void LoadingMap()
    {
        m_SceneSeriesClass = GetRandomSceneSeries();
        if (m_SceneSeriesClass == null)
        {
            logMgr.log("没有可加载场景系列");
            return;
        }
        foreach (SceneInfo scene in m_SceneSeriesClass.m_SceneInfoList)
        {
            // A name listed twice would be played twice in one run of the series.
            if (scene.IsUseScene && !m_MapList.Contains(scene.SceneName)) AddMap(scene.SceneName);
        }
        if (m_MapList.Count == 0) logMgr.log("没有可加载场景");
    }

    public void AddMap(string name) => m_MapList.Add(name);

    public void RemoveMap(string name) => m_MapList.Remove(name);

    /// <summary>
    /// A random enabled series other than the current one; the current one when it is the only enabled
    /// series; none when no series is enabled.
    /// </summary>
    public SceneSeriesClass? GetRandomSceneSeries()
    {
        int count = m_SceneSeries.Count;
        var candidates = new List<int>(count);
        for (int i = 0; i < count; i++) candidates.Add(i);
        for (int n = 0; n < count && candidates.Count > 0; n++)
        {
            int pick = EngineRandom.Range(0, candidates.Count);
            int index = candidates[pick];
            SceneSeriesClass? series = m_SceneSeries[index];
            if (series != null && series.m_SceneSeriesInfo.IsUseSceneSeries && !ReferenceEquals(series, m_SceneSeriesClass))
                return series;
            candidates.RemoveAt(pick);
        }
        if (m_SceneSeriesClass != null && m_SceneSeriesClass.m_SceneSeriesInfo.IsUseSceneSeries) return m_SceneSeriesClass;
        return null;
    }
}
