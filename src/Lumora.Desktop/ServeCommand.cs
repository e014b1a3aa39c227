/*
 * Defines the serve command line and runs the content host in the foreground until it shuts down.
 * Build declares the options and passes their parsed values to Run, which validates them, starts
 * the host, reports its address and blocks.
 */
using System.CommandLine;
using Lumora.AssetHost;

namespace Lumora.Desktop;

/// <summary>`lumora serve`: the content host alone, as a deployment would run it behind a CDN or object store.</summary>
public static class ServeCommand
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var port = CommandLine.WholeNumber("--port", "Port on 127.0.0.1 (0: one the system picks)", "P", 0, 65535);
        var fault = new Option<string>("--fault")
        {
            Description = "Misbehave on purpose: " + string.Join(", ", FaultModes.ByName.Keys), HelpName = "MODE", DefaultValueFactory = _ => "none",
        };
        var root = new Option<string?>("--root") { Description = "Folder to serve (default: the game's photo tree)", HelpName = "DIR" };
        var serve = new Command("serve", "Run the content host: photos, news feed and cross-promotion list") { port, fault, root };
        // A port that was not given becomes 0, which leaves the choice to the system.
        serve.SetAction(r => Run(r.GetValue(port) ?? 0, r.GetValue(fault)!, r.GetValue(root), output, error));
        return serve;
    }

    public static int Run(int port, string faultName, string? webRoot, TextWriter output, TextWriter error)
    {
        // Checked here as well as in the option, because Run is public and can be called without
        // the parser.
        if (port is < 0 or > 65535) { error.WriteLine("--port takes 0 to 65535"); return CommandLine.BadInput; }
        if (!FaultModes.ByName.TryGetValue(faultName, out var fault))
        {
            error.WriteLine($"--fault: '{faultName}' is not one of {string.Join(", ", FaultModes.ByName.Keys)}");
            return CommandLine.BadInput;
        }
        ContentHost host;
        try
        {
            // Blocks until the host has started, so start-up failures such as a port in use reach
            // the catch below and become an exit code.
            host = ContentHost.StartAsync(new ContentHostOptions
            {
                Port = port, Fault = fault, WebRoot = webRoot, Log = output, StopOnConsoleSignals = true,
            }).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot serve: {e.Message}");
            return CommandLine.BadInput;
        }
        output.WriteLine($"serving {host.WebRoot} at {host.BaseUrlText}{(fault == FaultMode.None ? "" : $" (fault: {FaultModes.NameOf(fault)})")}; Ctrl+C stops");
        // Flushed before the long wait; otherwise a buffered writer could hold the address back
        // for as long as the host runs.
        output.Flush();
        host.WaitForShutdownAsync().GetAwaiter().GetResult();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }
}
