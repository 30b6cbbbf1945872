using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The in-game debug window: a frame-rate button that expands into a console of the captured log and
/// five information tabs. Before its first frame (when <see cref="AllowDebugging"/>) it takes what the
/// host's log kept so far, then every message until it is destroyed. Log messages may come from any thread; the
/// list and counts are guarded. The console keeps the latest <see cref="MaxLogEntries"/> messages,
/// while its four counts count every message since the last "Clear".
/// </summary>
public sealed class Debugger : Behaviour, IImmediateGuiDrawer
{
    /// <summary>Messages the console keeps; older ones go first.</summary>
    public const int MaxLogEntries = 3000;

    private static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);
    // Two rows, so that the longest language's captions stay inside the window: the information tabs, then
    // the developers' panels.
    private static readonly (DebugType Type, string Caption)[] Tabs =
    [
        (DebugType.Console, "控制台"), (DebugType.Memory, "内存"), (DebugType.System, "系统"),
        (DebugType.Screen, "屏幕"), (DebugType.Quality, "画质"), (DebugType.Environment, "环境"),
    ];

    private static readonly (DebugType Type, string Caption)[] PanelTabs =
    [
        (DebugType.Weapons, "武器"), (DebugType.Maps, "地图"), (DebugType.Skins, "皮肤列表"),
    ];

    private static readonly HostLocal<Action<IImmediateGui>> lobbyPanel = new();

    /// <summary>
    /// The drawing of the "Lobby" tab on this host (the lobby's operations by hand); the
    /// tab shows only once one is set.
    /// </summary>
    public static Action<IImmediateGui>? LobbyPanel
    {
        get => lobbyPanel.Value;
        set => lobbyPanel.Value = value;
    }

    public bool AllowDebugging = true;
    public DebugType _debugType = DebugType.Console;
    public readonly List<LogData> _logInformations = new();
    public int _currentLogIndex = -1;
    public int _infoLogCount;
    public int _warningLogCount;
    public int _errorLogCount;
    public int _fatalLogCount;
    public bool _showInfoLog = true;
    public bool _showWarningLog = true;
    public bool _showErrorLog = true;
    public bool _showFatalLog = true;
    public Vector2 _scrollLogView = Vector2.Zero;
    public Vector2 _scrollCurrentLogView = Vector2.Zero;
    public Vector2 _scrollSystemView = Vector2.Zero;
    private Vector2 _scrollLobbyView = Vector2.Zero;
    public bool _expansion;
    public GuiRect _windowRect = new(0, 0, 100, 60);
    public int _fps;
    public Color _fpsColor = Color.White;
    public int _frameNumber;
    public float _lastShowFPSTime;

    private readonly object gate = new();
    private GameHost? host;
    private string? processor;
    private (float Width, float Height)? resizeTo;
    private (float Width, float Height) loggedSize;
    private (float X, float Y)? loggedPlace;
    private int lastDrawnFrame = -2;
    private int loggedFps = -1;

    /// <summary>Traced with the window's size whenever it is drawn at a new one (shown, expanded, shrunk).</summary>
    public const string SizeLogText = "调试器窗口大小：";

    /// <summary>Traced with the window's top-left corner ("x,y") whenever it is drawn at a new place (shown, dragged).</summary>
    public const string PlaceLogText = "调试器窗口位置：";

    /// <summary>Traced with the frame-rate button's count whenever it is drawn with a new one.</summary>
    public const string FpsLogText = "调试器帧率：";

    /// <summary>Traced with the tab's name when another tab is chosen and drawn.</summary>
    public const string TabLogText = "调试器标签：";

    protected override void OnStart()
    {
        if (!AllowDebugging) return;
        host = GameHost.Current;
        ImmediateGui.Glyphs = ShownTexts();
        // What was logged before the window existed (start-up warnings above all) is listed first.
        IReadOnlyList<LogEntry> before = host.Log.Captured;
        host.Log.MessageReceived += LogHandler;
        foreach (LogEntry e in before) LogHandler(e.Message, e.StackTrace, e.Type);
    }

    protected override void OnDestroyed()
    {
        if (host != null) host.Log.MessageReceived -= LogHandler;
        host = null;
    }

    protected override void OnFrame()
    {
        if (!AllowDebugging) return;
        _frameNumber++;
        float now = Time.RealTime;
        float elapsed = now - _lastShowFPSTime;
        if (elapsed < 1f) return;
        _fps = (int)(_frameNumber / elapsed);
        _frameNumber = 0;
        _lastShowFPSTime = now;
    }

    /// <summary>The engine's log callback: stamps, counts and keeps the message; colours the frame-rate button.</summary>
    public void LogHandler(string condition, string stackTrace, LogType type)
    {
        string time = (host?.Clock.LocalNow ?? GameHost.Current.Clock.LocalNow).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        lock (gate)
        {
            string kind;
            switch (type)
            {
                case LogType.Error:
                case LogType.Exception:
                    kind = "Error";
                    _errorLogCount++;
                    break;
                case LogType.Assert:
                    kind = "Fatal";
                    _fatalLogCount++;
                    break;
                case LogType.Warning:
                    kind = "Warning";
                    _warningLogCount++;
                    break;
                default:
                    kind = "Info";
                    _infoLogCount++;
                    break;
            }
            _logInformations.Add(new LogData(time, kind, condition, stackTrace));
            if (_logInformations.Count > MaxLogEntries)
            {
                int drop = _logInformations.Count - MaxLogEntries;
                _logInformations.RemoveRange(0, drop);
                _currentLogIndex = _currentLogIndex >= drop ? _currentLogIndex - drop : -1;
            }
            if (_warningLogCount > 0) _fpsColor = Color.Yellow;
            if (_errorLogCount > 0) _fpsColor = Color.Red;
        }
    }

    /// <summary>Empties the console, zeroes the counts, deselects and turns the frame-rate button white.</summary>
    public void Clear()
    {
        lock (gate) ClearLocked();
    }

    /// <summary>The identifier with all but its last four characters hidden.</summary>
    public static string MaskIdentifier(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        return id.Length <= 4 ? new string('*', id.Length) : new string('*', id.Length - 4) + id[^4..];
    }

    public void OnGui(IImmediateGui gui)
    {
        if (!AllowDebugging) return;
        DebugType shownTab = _debugType;
        // Shown again after being hidden: its size and place are traced anew.
        int frame = Time.FrameCount;
        if (frame > lastDrawnFrame + 1)
        {
            loggedSize = default;
            loggedPlace = null;
        }
        lastDrawnFrame = frame;
        _windowRect = gui.Window(0, _windowRect, Tr("调试器"), () => DrawWindow(gui));
        // What the window looks like now, once per change (a size on screen, a tab drawn), on standard output only:
        // the console lists the game's messages, not the window's own.
        if ((_windowRect.Width, _windowRect.Height) != loggedSize)
        {
            loggedSize = (_windowRect.Width, _windowRect.Height);
            Trace(SizeLogText + _windowRect.Width.ToString(CultureInfo.InvariantCulture) + "x"
                + _windowRect.Height.ToString(CultureInfo.InvariantCulture));
        }
        if ((_windowRect.X, _windowRect.Y) != loggedPlace)
        {
            loggedPlace = (_windowRect.X, _windowRect.Y);
            Trace(PlaceLogText + _windowRect.X.ToString(CultureInfo.InvariantCulture) + ","
                + _windowRect.Y.ToString(CultureInfo.InvariantCulture));
        }
        if (_debugType != shownTab) Trace(TabLogText + _debugType);
        // A size chosen inside the window applies to the rectangle the window gave back.
        if (resizeTo is { } size) _windowRect = _windowRect with { Width = size.Width, Height = size.Height };
        resizeTo = null;
    }

    private void DrawWindow(IImmediateGui gui)
    {
        gui.DragWindow(new GuiRect(0, 0, 10000, 20));
        Color fpsColor;
        lock (gate) fpsColor = _fpsColor;
        if (_fps != loggedFps)
        {
            loggedFps = _fps;
            Trace(FpsLogText + _fps.ToString(CultureInfo.InvariantCulture));
        }
        if (!_expansion)
        {
            if (gui.Button("FPS:" + _fps, 80, 30, fpsColor, FpsButtonId)) Resize(true, 600, 360);
            return;
        }

        gui.BeginHorizontal();
        if (gui.Button("FPS:" + _fps, 0, 30, fpsColor, FpsButtonId)) Resize(false, 100, 60);
        TabButtons(gui, Tabs);
        gui.EndHorizontal();
        gui.BeginHorizontal();
        TabButtons(gui, PanelTabs);
        Action<IImmediateGui>? lobby = LobbyPanel;
        if (lobby != null && gui.Button(Tr("大厅"), 0, 30, _debugType == DebugType.Lobby ? Color.White : Gray)) _debugType = DebugType.Lobby;
        gui.EndHorizontal();
        if (!_expansion) return;

        switch (_debugType)
        {
            case DebugType.Console: DrawConsole(gui); break;
            case DebugType.Memory: DrawMemory(gui); break;
            case DebugType.System: DrawSystem(gui); break;
            case DebugType.Screen: DrawScreen(gui); break;
            case DebugType.Quality: DrawQuality(gui); break;
            case DebugType.Environment: DrawEnvironment(gui); break;
            case DebugType.Weapons: Weapons.WeaponTest.getMe().Draw(gui); break;
            case DebugType.Maps: World.MapsPanel.getMe().Draw(gui); break;
            case DebugType.Skins: Character.SkinTest.getMe().Draw(gui); break;
            case DebugType.Lobby:
                // Taller than the window once signed in: it scrolls.
                _scrollLobbyView = gui.BeginScrollView("lobby", _scrollLobbyView, 0, false);
                lobby?.Invoke(gui);
                gui.EndScrollView();
                break;
        }
    }

    // The frame-rate button's count changes every second: a press held over the change is still its click.
    private const string FpsButtonId = "fps";

    private void TabButtons(IImmediateGui gui, (DebugType Type, string Caption)[] tabs)
    {
        foreach ((DebugType type, string caption) in tabs)
            if (gui.Button(Tr(caption), 0, 30, _debugType == type ? Color.White : Gray)) _debugType = type;
    }

    // Every text of the language table in its four languages: the window's captions among them.
    private static string ShownTexts()
    {
        var all = new System.Text.StringBuilder();
        foreach (Language row in LanguageManager.getMe()._dict)
            all.Append(row.Chinese).Append(row.Japanese).Append(row.English).Append(row.Korean);
        return all.ToString();
    }

    // Expanding and shrinking keep the window where it is.
    private void Resize(bool expanded, float width, float height)
    {
        _expansion = expanded;
        resizeTo = (width, height);
    }

    private void DrawConsole(IImmediateGui gui)
    {
        lock (gate)
        {
            gui.BeginHorizontal();
            if (gui.Button(Tr("清空日志"))) ClearLocked();
            _showInfoLog = gui.Toggle(_showInfoLog, Tr("信息") + " [" + _infoLogCount + "]");
            _showWarningLog = gui.Toggle(_showWarningLog, Tr("警告") + " [" + _warningLogCount + "]");
            _showErrorLog = gui.Toggle(_showErrorLog, Tr("错误") + " [" + _errorLogCount + "]");
            _showFatalLog = gui.Toggle(_showFatalLog, Tr("致命") + " [" + _fatalLogCount + "]");
            gui.EndHorizontal();

            _scrollLogView = gui.BeginScrollView("log", _scrollLogView, 165, true);
            for (int i = 0; i < _logInformations.Count; i++)
            {
                LogData entry = _logInformations[i];
                if (!IsShown(entry.type)) continue;
                gui.BeginHorizontal();
                bool selected = _currentLogIndex == i;
                if (gui.Toggle(selected, "") && !selected) _currentLogIndex = i;
                gui.Label("[" + entry.type + "] ", TypeColor(entry.type));
                gui.Label("[" + entry.time + "] ");
                gui.Label(entry.message);
                gui.EndHorizontal();
            }
            gui.EndScrollView();

            _scrollCurrentLogView = gui.BeginScrollView("current", _scrollCurrentLogView, 100, true);
            if (_currentLogIndex >= 0 && _currentLogIndex < _logInformations.Count)
            {
                LogData entry = _logInformations[_currentLogIndex];
                gui.Label(entry.message + "\r\n\r\n" + entry.stackTrace);
            }
            gui.EndScrollView();
        }
    }

    private void ClearLocked()
    {
        _logInformations.Clear();
        _infoLogCount = _warningLogCount = _errorLogCount = _fatalLogCount = 0;
        _currentLogIndex = -1;
        _fpsColor = Color.White;
    }

    private bool IsShown(string type) => type switch
    {
        "Info" => _showInfoLog,
        "Warning" => _showWarningLog,
        "Error" => _showErrorLog,
        "Fatal" => _showFatalLog,
        _ => true,
    };

    /// <summary>Fatal and Error red, Warning yellow, Info white.</summary>
    public static Color TypeColor(string type) => type switch
    {
        "Fatal" or "Error" => Color.Red,
        "Warning" => Color.Yellow,
        _ => Color.White,
    };

    private static void DrawMemory(IImmediateGui gui)
    {
        gui.Label(Tr("内存信息"));
        gui.BeginBox();
        gui.EndBox();
        if (gui.Button(Tr("卸载未使用的资源"))) RenderResources.UnloadUnused();
        if (gui.Button(Tr("使用GC垃圾回收"))) GC.Collect();
    }

    private void DrawSystem(IImmediateGui gui)
    {
        gui.Label(Tr("系统信息"));
        _scrollSystemView = gui.BeginScrollView("system", _scrollSystemView, 0, true);
        GraphicsInfo g = GraphicsInfo.Current;
        gui.Label(Tr("操作系统：") + RuntimeInformation.OSDescription);
        gui.Label(Tr("系统内存：") + GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024) + "MB");
        gui.Label(Tr("处理器：") + (processor ??= ProcessorName()));
        gui.Label(Tr("处理器数量：") + Environment.ProcessorCount);
        gui.Label(Tr("显卡：") + g.DeviceName);
        gui.Label(Tr("显卡类型：") + g.DeviceType);
        gui.Label(Tr("显存：") + g.MemoryMegabytes + "MB");
        gui.Label(Tr("显卡标识：") + g.DeviceId);
        gui.Label(Tr("显卡供应商：") + g.Vendor);
        gui.Label(Tr("显卡供应商标识码：") + g.VendorId);
        gui.Label(Tr("设备模式：") + RuntimeInformation.OSArchitecture + " PC");
        gui.Label(Tr("设备名称：") + Environment.MachineName);
        gui.Label(Tr("设备类型：") + Tr("台式机"));
        gui.Label(Tr("设备标识：") + MaskIdentifier(SafeDeviceIdentifier()));
        gui.EndScrollView();
    }

    private static string Tr(string text) => LanguageManager.getMe().Shown(text);

    private void Trace(string text) => (host ?? GameHost.Current).Log.Trace(text);

    private static string SafeDeviceIdentifier()
    {
        try { return Seams.DeviceIdentifier() ?? ""; }
        catch (Exception) { return ""; }
    }

    private static string ProcessorName()
    {
        try
        {
            if (File.Exists("/proc/cpuinfo"))
                foreach (string line in File.ReadLines("/proc/cpuinfo"))
                    if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is var i and > 0)
                        return line[(i + 1)..].Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static void DrawScreen(IImmediateGui gui)
    {
        gui.Label(Tr("屏幕信息"));
        gui.BeginBox();
        gui.Label("DPI：" + Screen.Dpi.ToString(CultureInfo.InvariantCulture));
        gui.Label(Tr("分辨率：") + Screen.CurrentResolution);
        gui.EndBox();
        if (gui.Button(Tr("全屏"))) Screen.FullScreen = !Screen.FullScreen;
    }

    private static void DrawQuality(IImmediateGui gui)
    {
        gui.Label(Tr("画质信息"));
        gui.BeginBox();
        int level = QualitySettings.Level;
        string mark = level == 0 ? " [" + Tr("最低") + "]" : level == QualitySettings.Names.Count - 1 ? " [" + Tr("最高") + "]" : "";
        gui.Label(Tr("图形质量：") + QualitySettings.LevelName + mark);
        gui.EndBox();
        if (gui.Button(Tr("降低一级图形质量"))) QualitySettings.DecreaseLevel();
        if (gui.Button(Tr("提升一级图形质量"))) QualitySettings.IncreaseLevel();
    }

    private static void DrawEnvironment(IImmediateGui gui)
    {
        gui.Label(Tr("环境信息"));
        gui.BeginBox();
        gui.Label(Tr("项目名称：") + Application.ProductName);
        gui.Label(Tr("项目版本：") + Application.Version);
        Assembly engine = typeof(GameHost).Assembly;
        gui.Label(Tr("Ragbrawl Engine 版本：") + (engine.GetName().Version?.ToString() ?? ""));
        string company = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? "";
        gui.Label(Tr("公司名称：") + company);
        gui.EndBox();
        if (gui.Button(Tr("退出程序"))) Application.Quit();
    }
}
