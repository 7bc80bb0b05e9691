/*
 * Records lifecycle calls as "label.call" lines, so that tests can compare order as plain lists.
 * The overrides, Ping, Pong and the two coroutines all go through Write into Log.
 */
using System.Collections;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared log.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// One list per async flow, so tests running in parallel do not write into each other's log.
    /// </summary>
    public static readonly AsyncLocal<List<string>> Logs = new();
    /// <summary>
    /// The first read in a flow creates the list.
    /// </summary>
    public static List<string> Log => Logs.Value ??= [];

    public string Label = "";
    public Probe? Other;
    public SceneObject? Target;
    public Probe[] Friends = [];
    public int Number;

    private void Write(string what) => Log.Add($"{Label}.{what}");

    protected override void OnCreate() => Write("create");
    protected override void OnActivate() => Write("activate");
    protected override void OnDeactivate() => Write("deactivate");
    protected override void OnFirstFrame() => Write("first");
    protected override void OnFrame() => Write("frame");
    protected override void OnLateFrame() => Write("late");

    public void Ping() => Write("ping");
    public void Pong() => Write("pong");

    /// <summary>
    /// Writes before it waits: Tick(2) logs tick0 at once and tick1 a second later, then waits once
    /// more before ending.
    /// </summary>
    public IEnumerator Tick(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Write($"tick{i}");
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>
    /// Does not end by itself; whoever runs it must stop it.
    /// </summary>
    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Write("step");
            yield return null;
        }
    }
}

/// <summary>Runs before ordinary behaviours.</summary>
[FrameOrder(-10)]
public sealed class EarlyProbe : Probe;
