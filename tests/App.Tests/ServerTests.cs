/*
 * Checks what the room server path needs, refuses and loads. Two tests start the app as a process
 * and read its exit code and output; the third calls its entry point inside the test process
 * through AppContext, whose assembly list then shows what the run pulled in. The collection keeps
 * these tests from overlapping with others that start room servers.
 */
using System.Reflection;
using System.Runtime.Loader;

namespace Ragbrawl.App.Tests;

[Collection(RoomServerProcesses.Name)]
public class ServerTests
{
    [Fact]
    public void The_room_server_runs_paced_frames_with_no_display_and_no_trace_of_the_window_stack()
    {
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        AppProcess.Result run = AppProcess.Run(["--server", "--frames", "40"], AppProcess.FramesBound, noDisplay);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + "\n" + run.Output);
        foreach (string word in new[] { "MonoGame", "SDL", "OpenAL", "Xna" })
            Assert.DoesNotContain(word, run.Output, StringComparison.OrdinalIgnoreCase);
        // 40 frames at 20 fps are 2 s of pacing.
        Assert.True(run.Elapsed >= TimeSpan.FromSeconds(1.5), "took only " + run.Elapsed);
    }

    [Fact]
    public void A_room_server_with_an_empty_net_json_refuses_to_start_with_exit_code_1_naming_the_file()
    {
        using var app = new PrivateAppFolder(AppProcess.AppDll);
        // Empties the private copy's file, so the built app's own net.json stays as it is.
        File.WriteAllText(app.NetJson, "");
        AppProcess.Result run = AppProcess.Run(["--server"], TimeSpan.FromMinutes(1), dll: app.Dll);
        Assert.True(run.ExitCode == 1, "exit code " + run.ExitCode + "\n" + run.Output);
        Assert.Contains("JsonData/net.json missing or empty", run.Output);
    }

    [Fact]
    public void The_server_path_never_loads_the_desktop_host_or_monogame()
    {
        string dll = AppProcess.AppDll;
        var context = new AppContext(dll);
        try
        {
            Assembly app = context.LoadFromAssemblyPath(dll);
            // The outer array is the argument list, the inner one Main's single string[]. Two
            // frames let the run end by itself.
            object? exit = app.EntryPoint!.Invoke(null, [new[] { "--server", "--frames", "2" }]);
            Assert.Equal(0, exit);

            string[] loaded = context.Assemblies.Select(a => a.GetName().Name ?? "").ToArray();
            // Proves the run really loaded game code here; without it, the absences below could
            // pass on an empty list.
            Assert.Contains("Ragbrawl.Game", loaded);
            foreach (string name in new[] { "Ragbrawl.Engine.Desktop", "MonoGame.Framework", "FontStashSharp.MonoGame", "ImGui.NET" })
                Assert.DoesNotContain(name, loaded);
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Loads the app and its own dependencies apart from the test's, so only what the run pulls in shows.</summary>
    private sealed class AppContext : AssemblyLoadContext
    {
        private readonly AssemblyDependencyResolver resolver;

        public AppContext(string appDll) : base("ragbrawl-server-path", isCollectible: true) =>
            resolver = new AssemblyDependencyResolver(appDll);

        /// <summary>
        /// Null hands the name to the default context, as for framework assemblies. Whatever
        /// resolves from the app's dependencies loads here and so shows in Assemblies.
        /// </summary>
        protected override Assembly? Load(AssemblyName name) =>
            resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;
    }
}
