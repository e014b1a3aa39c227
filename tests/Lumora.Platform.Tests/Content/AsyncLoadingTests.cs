/*
 * Exercises loading clips and pictures through the resource store, and the hand-over of background
 * work to the game thread. Most tests build a headless host, start a load or post work, then run a
 * frame, because results arrive at the start of a frame and not when the work ends. The host
 * settles pending work before a frame unless told otherwise, so a single Frame call is enough.
 * Tests that hold work back switch settling off or step a bare GameWorld, and poll with a
 * deadline. The cache and decoder tests use a store without a world and load synchronously from a
 * temporary folder.
 */
using Lumora.Platform.Audio;
using Lumora.Platform.Content;
using Lumora.Platform.Hosting;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Services;
using Lumora.Platform.Tests.Storage;

namespace Lumora.Platform.Tests.Content;

public class AsyncLoadingTests
{
    /// <summary>
    /// Writes updates, sequence steps and posted actions into one list, each update with its frame
    /// number, so a test can check their order within a frame.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();
        public override void Update() => Log.Add($"update@{World.Clock.FrameCount}");

        /// <summary>
        /// Suspends until the request is done, then logs the frame it resumed in and the outcome,
        /// for example "loaded@2:True".
        /// </summary>
        public IEnumerator<Wait> AwaitClip(Request request)
        {
            yield return Wait.For(request);
            Log.Add($"loaded@{World.Clock.FrameCount}:{request.Succeeded}");
        }
    }

    private static (HeadlessHost Host, Probe Probe) Make(string? content = null)
    {
        var host = TestWorlds.Host(content);
        var o = TestWorlds.Box(host.World.Root, "P", 0, 0, 10, 10, image: false);
        return (host, o.AddComponent(new Probe()));
    }

    [Fact]
    public void AsyncClip_IsHandedOverAtTheStartOfTheNextFrame_AndASequenceWaitsForIt()
    {
        var (host, probe) = Make();
        host.Frame();
        // Frame 1 has already run, so the load starts between frames and stays unfinished until
        // frame 2 begins.
        var request = host.World.Resources.LoadClipAsync("Sound/blip");
        probe.StartSequence(probe.AwaitClip(request));
        Assert.False(request.IsDone);
        host.Frame();
        Assert.True(request.Succeeded);
        Assert.Equal(host.World.Resources.LoadClip("Sound/blip")!.Samples, request.Result!.Samples);
        // Handed over before the frame's updates, so the sequence resumes within that same frame.
        Assert.Equal(["update@1", "update@2", "loaded@2:True"], probe.Log);
    }

    /// <summary>
    /// All three failures arrive through the request. LoadClipAsync itself returns normally, even
    /// for a path that climbs with "..", and the error can be read after one frame.
    /// </summary>
    [Theory]
    [InlineData("Sound/missing", "Sound/missing")]
    [InlineData("Sound/broken", "Sound/broken")]
    [InlineData("../Sound/blip", "../Sound/blip")]
    public void AsyncClip_FailsWithAReasonNamingThePath(string path, string named)
    {
        var (host, _) = Make();
        var request = host.World.Resources.LoadClipAsync(path);
        host.Frame();
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Null(request.Result);
        Assert.Contains(named, request.Error!.Message);
    }

    [Fact]
    public void AsyncClip_WaitsUntilSoundIsReady_WhilePicturesLoadAtOnce()
    {
        // Without this option SetResult could run the waiting load inline on the test thread
        // instead of letting it continue elsewhere.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var host = TestWorlds.Host(soundReady: ready.Task);
        var world = host.World;
        // Settling would wait for the held clip.
        world.MainThread.SettleBeforeFrame = false;
        var clip = world.Resources.LoadClipAsync("Sound/blip");
        var picture = world.Resources.LoadPictureAsync("Sprites/dot");
        FrameUntil(() => picture.IsDone);
        // Gives a clip that ignored the gate time to finish. The next frame would then hand it
        // over, so an unfinished request here means the clip is really being held.
        Thread.Sleep(50);
        host.Frame();
        Assert.False(clip.IsDone);
        ready.SetResult();
        FrameUntil(() => clip.IsDone);
        Assert.True(clip.Succeeded);

        void FrameUntil(Func<bool> done)
        {
            // The deadline turns a load that never completes into a failed assert instead of a
            // hanging test run. The short sleep leaves the background work time to progress
            // between frames.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!done() && DateTime.UtcNow < until) { host.Frame(); Thread.Sleep(1); }
            Assert.True(done());
        }
    }

    [Fact]
    public void AsyncPicture_DecodesRgba()
    {
        var (host, _) = Make();
        var request = host.World.Resources.LoadPictureAsync("Sprites/dot");
        host.Frame();
        var p = request.Result!;
        Assert.Equal((2, 1), (p.Width, p.Height));
        // Two pixels of four bytes each: opaque red, then blue with alpha 128. The blue stays at
        // 255, so colours are not premultiplied by alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, p.Rgba);
    }

    [Fact]
    public void ALoadInFlightIsShared_AndAFinishedOneIsServedFromTheCacheAtOnce()
    {
        var (host, _) = Make();
        var store = host.World.Resources;
        var a = store.LoadPictureAsync("Sprites/dot");
        var b = store.LoadPictureAsync("Sprites/dot");
        // The second call made while the first is in flight gets the same request object, not a
        // second load of the same file.
        Assert.Same(a, b);
        host.Frame();
        var c = store.LoadPictureAsync("Sprites/dot");
        // Needs no frame in between: a cached picture comes back in a request that is already
        // done, holding the same instance.
        Assert.True(c.IsDone);
        Assert.Same(a.Result, c.Result);
    }

    [Fact]
    public void Cache_ForgetsTheLeastRecentlyUsedOnceOverBudget()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Sound"));
        foreach (var name in new[] { "a", "b", "c" })
            File.WriteAllBytes(Path.Combine(folder.Path, "Sound", name + ".wav"), WavCodec.Write(new float[100], 8000));
        // Each clip holds 100 floats, 400 bytes, so the budget of 800 fits exactly two. Reaching
        // the budget evicts nothing; only going over it does.
        var store = new ResourceStore(folder.Path) { CacheBudgetBytes = 2 * 100 * sizeof(float) };
        var a = store.LoadClip("Sound/a");
        var b = store.LoadClip("Sound/b");
        Assert.Same(a, store.LoadClip("Sound/a")); // a is now the most recent
        store.LoadClip("Sound/c");                 // over budget: b goes
        // Loading c brought the total to 1200 bytes; dropping b, the entry unused for longest,
        // brings it back to 800.
        Assert.Equal(2 * 100 * sizeof(float), store.CachedBytes);
        // Checked before b on purpose. Loading b again goes over budget once more, and if that
        // came first, a would be the oldest entry and be evicted.
        Assert.Same(a, store.LoadClip("Sound/a"));
        Assert.NotSame(b, store.LoadClip("Sound/b"));
    }

    [Fact]
    public void ClipDecoders_AreChosenByExtension()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Song"));
        File.WriteAllText(Path.Combine(folder.Path, "Song", "m1.tone"), "3");
        var store = new ResourceStore(folder.Path);
        // The file exists, but no decoder handles its extension yet, so the result is null. That
        // miss is not remembered: the same path loads once the decoder is registered.
        Assert.Null(store.LoadClip("Song/m1"));
        // A toy decoder that takes the file's text as the sample count, so the "3" written above
        // becomes a clip of three samples.
        store.RegisterClipDecoder(".tone", (data, name) => new AudioClip(name, new float[int.Parse(new StreamReader(data).ReadToEnd())], 8000));
        Assert.Equal(3, store.LoadClip("Song/m1")!.Samples.Length);
        // The extension must start with a dot; "ogg" without one is refused at registration,
        // before the decoder is ever called.
        Assert.Throws<ArgumentException>(() => store.RegisterClipDecoder("ogg", (_, n) => new AudioClip(n, [], 1)));
    }

    [Fact]
    public void WorkIsHandedOverInTheOrderItStarted_WhateverOrderItFinished()
    {
        var (host, _) = Make();
        var main = host.World.MainThread;
        var order = new List<string>();
        using var slowMayEnd = new ManualResetEventSlim();
        // This work cannot end until the second one has started and set the event, so the two must
        // run at the same time. The callbacks still arrive as slow, then fast.
        var slow = main.Run(() => { slowMayEnd.Wait(); return "slow"; }).WhenDone(r => order.Add(r.Result!));
        var fast = main.Run(() => { slowMayEnd.Set(); return "fast"; }).WhenDone(r => order.Add(r.Result!));
        host.Frame();
        Assert.Equal(["slow", "fast"], order);
    }

    [Fact]
    public void PostedActions_RunOnTheGameThreadBeforeInput_AndAFailingOneIsLogged()
    {
        var (host, probe) = Make();
        host.ExpectLoggedFailures();
        var gameThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var other = new Thread(() =>
        {
            host.World.MainThread.Post(() => throw new InvalidOperationException("boom"));
            host.World.MainThread.Post(() => { ranOn = Environment.CurrentManagedThreadId; probe.Log.Add("posted"); });
        });
        other.Start();
        // Joining first guarantees that both actions are queued before the check, so the null
        // below shows that posting from another thread does not run them there.
        other.Join();
        Assert.Null(ranOn);
        host.Frame();
        Assert.Equal(gameThread, ranOn);
        // The throwing action was queued first, yet "posted" still appears, so one failure does
        // not stop the rest of the queue. Both run before the frame's update.
        Assert.Equal(["posted", "update@1"], probe.Log);
        Assert.Contains(host.World.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void FailingWork_FailsItsRequestWithTheException()
    {
        var (host, _) = Make();
        // The exception is caught where the work runs and stored on the request with its type
        // kept; Frame does not rethrow it.
        var r = host.World.MainThread.Run<string>(() => throw new IOException("disk gone"));
        host.Frame();
        Assert.IsType<IOException>(r.Error);
        Assert.Null(r.Result);
    }

    [Fact]
    public void WithoutSettling_AFrameNeverWaitsForWork()
    {
        // A world built directly, not through the headless host, does not settle. If Step waited
        // for the work it would never return, because the event is set only after it.
        var world = new GameWorld(new WorldServices { Store = new Lumora.Platform.Storage.MemorySettingsStore(), Resources = new ResourceStore(TestWorlds.FixtureContent) });
        using var release = new ManualResetEventSlim();
        var r = world.MainThread.Run(() => { release.Wait(); return "done"; });
        world.Step(0.01);
        Assert.False(r.IsDone);
        release.Set();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Once released, the work ends in its own time and needs a later Step to be handed over,
        // hence the polling.
        while (!r.IsDone && DateTime.UtcNow < deadline) { Thread.Sleep(1); world.Step(0.01); }
        Assert.Equal("done", r.Result);
    }

    /// <summary>
    /// Without a world there is no game thread to hand a result to, so the call throws at once
    /// instead of returning a failed request.
    /// </summary>
    [Fact]
    public void AStoreServingNoWorld_RefusesAsyncLoads() =>
        Assert.Throws<InvalidOperationException>(() => new ResourceStore(TestWorlds.FixtureContent).LoadClipAsync("Sound/blip"));
}
