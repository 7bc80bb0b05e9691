using System.Diagnostics;

namespace Wingshot.Desktop;

/// <summary>
/// Hands the managed heap's garbage back to the system once a scene has settled. Play allocates nothing frame
/// after frame, so after the start or a scene's build the collector would not run again, and the heap kept
/// committed what loading left behind: several times what stays in use.
/// </summary>
internal sealed class HeapTrim
{
    /// <summary>Frames a scene runs before the trim: its uploads, its hidden widgets and the code warm-up are done by then.</summary>
    public const int SettleFrames = 90;

    private object? _scene;
    private int _frames;
    private bool _started;

    /// <summary>How many trims ran, and how long the last one held the game, in milliseconds.</summary>
    public int Count { get; private set; }

    public double LastPause { get; private set; }

    /// <summary>
    /// Called once a frame with the scene shown; collects right after the run's first frame, and once
    /// <see cref="SettleFrames"/> frames into each scene.
    /// </summary>
    public void Frame(object? scene)
    {
        // What building the first scene left would otherwise stay through the start's other loading
        // (the hidden widgets, the code warm-up) and raise the run's peak by about 10 MB.
        if (!_started && scene is not null)
        {
            _started = true;
            Collect();
        }
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _frames = 0;
            return;
        }
        if (scene is null || ++_frames != SettleFrames) return;
        Collect();
    }

    private void Collect()
    {
        long start = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        LastPause = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Count++;
    }
}
