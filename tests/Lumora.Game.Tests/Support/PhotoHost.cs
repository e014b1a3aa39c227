using System.Net;
using System.Net.Sockets;
using Lumora.AssetHost;
using Lumora.Game.Configuration;
using Lumora.Platform.Net;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Game.Tests.Support;

/// <summary>
/// The real content host on 127.0.0.1 serving the game's photo tree, for photo-game tests: its fault mode can be
/// switched while it runs, it can be stopped (the port then refuses) and started again on the same port.
/// </summary>
public sealed class PhotoHost : IDisposable
{
    private ContentHost? _host;

    private PhotoHost(int port, FaultMode fault)
    {
        Port = port;
        _fault = fault;
    }

    /// <summary>A running host on a port the system picks.</summary>
    public static PhotoHost Start(FaultMode fault = FaultMode.None)
    {
        var h = new PhotoHost(0, fault);
        h.Resume();
        return h;
    }

    /// <summary>A host on a free port that is not started yet: requests to it are refused until <see cref="Resume"/>.</summary>
    public static PhotoHost Stopped() => new(FreePort(), FaultMode.None);

    public int Port { get; private set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public bool Running => _host is not null;

    private FaultMode _fault;
    public FaultMode Fault
    {
        get => _fault;
        set { _fault = value; if (_host is not null) _host.Fault = value; }
    }

    /// <summary>Limits the fault to request paths ending with this ("dif0b.jpg"); null for every request.</summary>
    public string? FaultOnlyFor
    {
        get => _faultOnlyFor;
        set { _faultOnlyFor = value; if (_host is not null) _host.FaultOnlyFor = value; }
    }
    private string? _faultOnlyFor;

    /// <summary>The game's settings that point it at this host.</summary>
    public IReadOnlyDictionary<string, string> Settings => new Dictionary<string, string> { [GameSettings.AssetBaseUrlKey] = BaseUrl };

    /// <summary>
    /// <paramref name="limits"/> on a fake clock that this host moves past their one-second deadline as a stalled answer
    /// starts to hang, so a stall costs the test no real time.
    /// </summary>
    public WebLimits StallingLimits(WebLimits limits)
    {
        var clock = new FakeTimeProvider();
        _stalling = () => clock.Advance(TimeSpan.FromSeconds(2));
        if (_host is not null) _host.Stalling = _stalling;
        return limits with { Timeout = TimeSpan.FromSeconds(1), Clock = clock };
    }
    private System.Action? _stalling;

    public void Resume()
    {
        if (_host is not null) return;
        _host = ContentHost.StartAsync(new ContentHostOptions { Port = Port, Fault = _fault }).GetAwaiter().GetResult();
        _host.FaultOnlyFor = _faultOnlyFor;
        _host.Stalling = _stalling;
        Port = _host.Port;
    }

    public void Stop()
    {
        _host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host = null;
    }

    public void Dispose() => Stop();

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

/// <summary>One running content host shared by the tests of a class (xunit class fixture).</summary>
public sealed class PhotoHostFixture : IDisposable
{
    public PhotoHost Host { get; } = PhotoHost.Start();
    public IReadOnlyDictionary<string, string> Settings => Host.Settings;
    public void Dispose() => Host.Dispose();
}
