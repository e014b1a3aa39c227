/*
 * Tests the "serve" command in two ways. One test starts lumora.dll as a separate process on a
 * free port, waits for the line that announces its address, and fetches a photo over HTTP. The
 * other calls CommandLine.Run in-process with bad options and reads the error text.
 */
using System.Diagnostics;
using System.Net;

namespace Lumora.Desktop.Tests;

public sealed class ServeCommandTests
{
    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The listener is stopped before
    /// returning so that the child process can bind to that number.
    /// </summary>
    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public async Task ServeRunsTheHostAloneOnThePortAndServesAPhotoAsAJpeg()
    {
        var port = FreePort();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lumora.dll"));
        foreach (var a in new[] { "serve", "--port", port.ToString() }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            // The first output line doubles as the ready signal, so the request must come after
            // it. A server that stays silent for 30 seconds fails the test instead of hanging it.
            var first = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Contains($"http://127.0.0.1:{port}", first);
            using var http = new HttpClient();
            using var response = await http.GetAsync($"http://127.0.0.1:{port}/Lumora/Differences/dif2b.jpg");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("image/jpeg", response.Content.Headers.ContentType?.MediaType);
            Assert.NotNull(response.Headers.ETag);
        }
        finally
        {
            // The server keeps running until it is killed, so this has to happen even when an
            // assertion fails.
            p.Kill();
            await p.WaitForExitAsync();
        }
    }

    [Theory]
    [InlineData("--fault", "sometimes")]
    [InlineData("--port", "70000")]
    public void ServeRefusesWhatItCannotDo(string option, string value)
    {
        var error = new StringWriter();
        // 70000 lies above 65535, the highest TCP port. The message must name the option at fault
        // as well as the exit code being non-zero.
        Assert.NotEqual(0, CommandLine.Run(["serve", option, value], TextWriter.Null, error));
        Assert.Contains(option, error.ToString());
    }
}
