using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lumora.AssetHost;

public sealed record ContentHostOptions
{
    /// <summary>0: a port the system picks.</summary>
    public int Port { get; init; }
    /// <summary>The address to listen on; loopback unless a deployment says otherwise.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;
    /// <summary>The folder served; null for the wwwroot beside the host's assembly.</summary>
    public string? WebRoot { get; init; }
    public FaultMode Fault { get; init; }
    /// <summary>Request lines on this writer (the stand-alone server); none when null.</summary>
    public TextWriter? Log { get; init; }
    /// <summary>Stop on Ctrl+C and SIGTERM (the stand-alone server); a host inside the game leaves those to the game.</summary>
    public bool StopOnConsoleSignals { get; init; }
}

/// <summary>
/// The content host: a Kestrel server for the photo tree, the news feed and the cross-promotion list, as plain
/// static files (content types, ETags, ranges and conditional requests come from the framework). The game starts
/// one in its own process when no asset base URL is configured; `lumora serve` runs one alone.
/// </summary>
public sealed class ContentHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private volatile FaultMode _fault;

    private ContentHost(WebApplication app, Uri baseUrl, string webRoot, FaultMode fault)
    {
        _app = app;
        BaseUrl = baseUrl;
        WebRoot = webRoot;
        _fault = fault;
    }

    /// <summary>Scheme, host and port, without a trailing slash ("http://127.0.0.1:41234").</summary>
    public Uri BaseUrl { get; }
    public string BaseUrlText => BaseUrl.GetLeftPart(UriPartial.Authority);
    public int Port => BaseUrl.Port;
    public string WebRoot { get; }

    /// <summary>How the host answers from now on; tests switch it while it runs.</summary>
    public FaultMode Fault { get => _fault; set => _fault = value; }

    /// <summary>When set, the fault applies only to request paths that end with this ("dif0b.jpg"); the rest is served.</summary>
    public string? FaultOnlyFor { get => _faultOnlyFor; set => _faultOnlyFor = value; }
    private volatile string? _faultOnlyFor;

    /// <summary>Called as a stalled answer starts to hang: a test moves its clock past the game's deadline there.</summary>
    public Action? Stalling { get; set; }

    private bool FaultFor(PathString path) =>
        _fault != FaultMode.None && (_faultOnlyFor is not { } only || (path.Value ?? "").EndsWith(only, StringComparison.Ordinal));

    /// <summary>The wwwroot that ships beside this assembly.</summary>
    public static string DefaultWebRoot => Path.Combine(AppContext.BaseDirectory, "wwwroot");

    public static async Task<ContentHost> StartAsync(ContentHostOptions options, CancellationToken cancel = default)
    {
        var webRoot = Path.GetFullPath(options.WebRoot ?? DefaultWebRoot);
        if (!Directory.Exists(webRoot)) throw new DirectoryNotFoundException($"the content folder {webRoot} does not exist");
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = webRoot, WebRootPath = webRoot, Args = [] });
        builder.Logging.ClearProviders();
        if (!options.StopOnConsoleSignals) builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(options.Address, options.Port);
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        ContentHost? host = null;
        app.Use(async (context, next) =>
        {
            options.Log?.WriteLine($"{context.Request.Method} {context.Request.Path}");
            if (host is { } h && h.FaultFor(context.Request.Path)) await Faults.Answer(h.Fault, context, webRoot, h.Stalling);
            else await next(context);
        });
        app.MapGet("/promo", (HttpContext context) => CrossPromotion(context, webRoot));
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(webRoot),
            ContentTypeProvider = ContentTypes(),
            OnPrepareResponse = r => r.Context.Response.Headers.CacheControl = "public, max-age=300",
        });
        await app.StartAsync(cancel);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        var shown = options.Address.Equals(IPAddress.Any) || options.Address.Equals(IPAddress.IPv6Any) ? IPAddress.Loopback : options.Address;
        var baseUrl = new UriBuilder("http", shown.ToString(), port).Uri;
        host = new ContentHost(app, baseUrl, webRoot, options.Fault);
        return host;
    }

    /// <summary>
    /// The label's other games for the menu banner: <c>/promo?action=GetMyAd&amp;self=KEY</c> answers the JSON array of
    /// promo/apps.json without the asking game's own entry.
    /// </summary>
    private static IResult CrossPromotion(HttpContext context, string webRoot)
    {
        var query = context.Request.Query;
        if (query["action"] != "GetMyAd") return Results.BadRequest("expected action=GetMyAd");
        var self = query["self"].ToString();
        var file = Path.Combine(webRoot, "promo", "apps.json");
        if (!File.Exists(file)) return Results.NotFound();
        var all = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))?.AsArray() ?? [];
        var others = new System.Text.Json.Nodes.JsonArray();
        foreach (var entry in all)
            if (entry?["AdCode"]?.GetValue<string>() != self) others.Add(entry!.DeepClone());
        return Results.Text(others.ToJsonString(), "application/json");
    }

    private static FileExtensionContentTypeProvider ContentTypes()
    {
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".rss"] = "application/rss+xml";
        types.Mappings[".json"] = "application/json";
        return types;
    }

    /// <summary>Until the host is stopped (Ctrl+C for the stand-alone server).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => _app.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        try { await _app.StopAsync(TimeSpan.FromSeconds(2)); }
        finally { await _app.DisposeAsync(); }
    }
}

/// <summary>A host inside another program: it starts and stops when told, and leaves the console's signals alone.</summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
