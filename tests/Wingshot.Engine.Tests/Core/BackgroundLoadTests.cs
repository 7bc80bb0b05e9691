/*
 * Checks that a scene can be built on another thread while the running one goes on, and that the
 * switch comes only once the build is done. GatedSource holds back reads of the next scene until a
 * test sets Open, which fixes the order of events without guessing at timing. After the gate
 * opens, tests poll with short sleeps, since the build ends at a moment they cannot know. The
 * Probe log is shared between tests, so those that read it clear it first.
 */
using Wingshot.Engine;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Core;

// A scene built on another thread: the running one plays on until the build is done.
public class BackgroundLoadTests
{
    // Files in memory whose scene reads wait until the test lets them through.
    private sealed class GatedSource : IAssetSource
    {
        public readonly MemoryAssetSource Files = new();
        /// <summary>
        /// Stays open once set, so one Set lets through every waiting and later read.
        /// </summary>
        public readonly ManualResetEventSlim Open = new(false);
        public string Description => "gated";
        public bool Exists(string path) => Files.Exists(path);
        public IEnumerable<string> Names(string folder, string extension) => Files.Names(folder, extension);

        public string? ReadText(string path)
        {
            // The prefix covers both Next.json and NextBroken.json, while the starting scene and
            // the templates are never held. The time limit turns a gate that nobody opens into an
            // error instead of a hang.
            if (path.StartsWith("scenes/Next", StringComparison.Ordinal) && !Open.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException(path);
            return Files.ReadText(path);
        }
    }

    private static (GameHost Host, GatedSource Source) Host()
    {
        var source = new GatedSource();
        source.Files.Add("scenes/Now.json", """{ "objects": [ { "name": "Old", "components": { "Probe": { "Label": "old" } } } ] }""");
        source.Files.Add("scenes/Next.json", """{ "objects": [ { "template": "bird", "name": "New" } ] }""");
        source.Files.Add("scenes/NextBroken.json", """{ "objects": [ { "name": "A", "layer": 99 } ] }""");
        source.Files.Add("templates/bird.json", """{ "name": "Bird", "components": { "Probe": { "Label": "new" } } }""");
        var host = new GameHost(new HostOptions { Assets = source, ComponentAssemblies = [typeof(Probe).Assembly], RandomSeed = 1 });
        // The starting scene is loaded directly, before background building is turned on, so each
        // test begins with it already running.
        host.LoadSceneNow("Now");
        host.BuildsInBackground = true;
        return (host, source);
    }

    // Frames until the scene changes (or the limit), the build finishing on its own thread meanwhile.
    private static int FramesUntilSwitch(GameHost host, Scene old)
    {
        // 500 rounds with a 2 ms sleep give the build at least a second. The -1 after the loop
        // fails the callers' check for a count above zero.
        for (int i = 1; i <= 500; i++)
        {
            host.Frame(0.02f);
            if (!ReferenceEquals(host.Scene, old)) return i;
            Thread.Sleep(2);
        }
        return -1;
    }

    [Fact]
    public void TheRunningSceneKeepsPlayingUntilTheNextIsBuilt()
    {
        var (host, source) = Host();
        var old = host.Scene!;
        Probe.Log.Clear();
        host.LoadScene("Next");
        for (int i = 0; i < 5; i++) host.Frame(0.02f);
        Assert.Same(old, host.Scene);
        Assert.Equal("Next", host.PendingScene);
        // The log was cleared just before, so exactly five entries mean the old scene ran in each
        // of the five frames while the build was held.
        Assert.Equal(5, Probe.Log.Count(l => l == "old.frame"));
        // A template copied by the running scene meanwhile does not wait on the build.
        Assert.NotNull(host.Assets.GetTemplate("bird"));

        source.Open.Set();
        Assert.True(FramesUntilSwitch(host, old) > 0);
        Assert.Equal("Next", host.Scene!.Name);
        Assert.True(old.IsUnloaded);
        Assert.Null(host.PendingScene);
        Assert.Contains("bird", host.Assets.TemplatesOf("Next"));
    }

    [Fact]
    public void TheLastSceneAskedForIsTheOneLoaded()
    {
        var (host, source) = Host();
        var old = host.Scene!;
        host.LoadScene("NextBroken");
        // Asked for while the first build is still held at the gate. The broken scene's error must
        // not surface either: FramesUntilSwitch catches nothing, so it would fail the test.
        host.LoadScene("Next");
        source.Open.Set();
        Assert.True(FramesUntilSwitch(host, old) > 0);
        Assert.Equal("Next", host.Scene!.Name);
    }

    [Fact]
    public void ABrokenSceneFailsOnceInTheFrameItsBuildEndsAndTheRunningOneCarriesOn()
    {
        var (host, source) = Host();
        var old = host.Scene!;
        source.Open.Set();
        host.LoadScene("NextBroken");
        DataException? failed = null;
        // Which frame reports the failure depends on the build thread, so frames are run until one
        // throws. The error comes out of Frame on the caller's own thread.
        for (int i = 0; i < 500 && failed is null; i++)
        {
            try
            {
                host.Frame(0.02f);
            }
            catch (DataException e)
            {
                failed = e;
            }
            Thread.Sleep(2);
        }
        Assert.NotNull(failed);
        Assert.Contains("NextBroken.json", failed.Message);
        Assert.Null(host.PendingScene);
        // Not guarded by a try: a second report of the same failure would end the test here.
        host.Frame(0.02f);
        Assert.Same(old, host.Scene);
        Assert.False(old.IsUnloaded);
    }

    [Fact]
    public void AWindowMaySwitchBetweenFramesOnceTheBuildIsDone()
    {
        var (host, source) = Host();
        var old = host.Scene!;
        host.LoadScene("Next");
        // The gate is still shut, so the build cannot be done; the call has to return false at
        // once and leave the old scene in place.
        Assert.False(host.SwitchIfBuilt());
        source.Open.Set();
        // The call in the loop's condition makes the switch itself and returns true, which ends
        // the loop without any frame having run.
        for (int i = 0; i < 500 && !host.SwitchIfBuilt(); i++) Thread.Sleep(2);
        Assert.Equal("Next", host.Scene!.Name);
        Assert.True(old.IsUnloaded);
        var next = host.Scene;
        Probe.Log.Clear();
        host.Frame(0.02f);
        // The next frame runs the new scene's first frame and does not switch again.
        Assert.Same(next, host.Scene);
        Assert.Contains("new.first", Probe.Log);
        // Nothing is pending any more, so a further call has nothing to switch to.
        Assert.False(host.SwitchIfBuilt());
    }

    [Fact]
    public void WithoutItTheNextFrameSwitchesAsBefore()
    {
        var (host, source) = Host();
        host.BuildsInBackground = false;
        // Opened before the load this time: a single Frame has to do the whole load, and a shut
        // gate would hold it up until the read timed out.
        source.Open.Set();
        host.LoadScene("Next");
        host.Frame(0.02f);
        Assert.Equal("Next", host.Scene!.Name);
    }
}
