using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ragbrawl.LocalServices;

/// <summary>The web host every listener of the stand-ins starts from: Kestrel alone, quiet framework logs, limits applied, start and stop left to the caller.</summary>
internal static class StandInWebHost
{
    /// <summary>A builder named <paramref name="name"/>, with the listener's limits and the caller's logging; the caller adds its listeners.</summary>
    public static WebApplicationBuilder Builder(string name, ListenerLimits limits, Action<ILoggingBuilder>? logging) =>
        Builder(name, logging, limits.ApplyTo);

    /// <summary>A builder named <paramref name="name"/> whose limits <paramref name="applyLimits"/> sets (websocket channels share one server).</summary>
    public static WebApplicationBuilder Builder(string name, Action<ILoggingBuilder>? logging, Action<Microsoft.AspNetCore.Hosting.IWebHostBuilder> applyLimits)
    {
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Kestrel writes a line per refused or reset connection; the listeners' gates write their folded count instead.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
        logging?.Invoke(builder.Logging);
        builder.Services.AddSingleton<IHostLifetime, StandInHostLifetime>();
        applyLimits(builder.WebHost);
        return builder;
    }
}
