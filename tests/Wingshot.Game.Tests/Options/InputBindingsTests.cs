/*
 * Tests how InputBindings resolves clashes and stores the result. Each action has two key slots
 * and one pad control; binding a control that is in use swaps or removes the other binding and
 * returns a sentence for the player, or null when there was no clash. Changes are saved as they
 * are made, so a new GameOptions on the same file stands in for a restart.
 */
using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Options;

/// <summary>Rebinding: a clash swaps and says so, nothing is bound twice, reset, the pad, a restart.</summary>
public sealed class InputBindingsTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "wingshot-bind-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        foreach (var f in new[] { _path, _path + ".lock" }) try { File.Delete(f); } catch (IOException) { }
    }

    /// <summary>
    /// The rule that must hold after each change: no key or pad control serves two slots. None is
    /// left out because any number of slots may be empty.
    /// </summary>
    private static void NoKeyTwice(InputBindings b)
    {
        var keys = InputBindings.Actions.SelectMany(a => new[] { b.KeyOf(a, 0), b.KeyOf(a, 1) }).Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var pads = InputBindings.Actions.Select(b.PadOf).Where(p => p != PadControl.None).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }

    [Fact]
    public void TakingAnotherActionsKeySwapsTheTwoAndSaysSo()
    {
        var b = new GameOptions(_path).Bindings;
        NoKeyTwice(b);
        // Reload's slot held R, so the two keys trade places: Reload gets Space, and R goes to the
        // slot Space came from, Fire's second.
        var told = b.BindKey(GameAction.Reload, 0, Key.Space);     // Space was Fire's second key
        Assert.Equal("Space was taken by Fire; Fire now has R.", told);
        Assert.Equal(Key.Space, b.KeyOf(GameAction.Reload, 0));
        Assert.Equal(Key.R, b.KeyOf(GameAction.Fire, 1));
        NoKeyTwice(b);

        told = b.BindKey(GameAction.Zoom, 1, Key.E);                // an empty slot: the other action loses it
        Assert.Equal("E was taken by Level reserve, which has lost it.", told);
        Assert.Equal(Key.None, b.KeyOf(GameAction.LevelReload, 0));
        // Null means there is nothing to tell: E moves from Zoom's second slot to its first and
        // leaves the second empty.
        Assert.Null(b.BindKey(GameAction.Zoom, 0, Key.E));          // its own other slot: moved, no clash
        Assert.Equal((Key.E, Key.None), (b.KeyOf(GameAction.Zoom, 0), b.KeyOf(GameAction.Zoom, 1)));
        NoKeyTwice(b);

        // Escape is refused: the reason comes back as text and the old binding stays, as the next
        // check shows.
        Assert.Contains("kept for going back", b.BindKey(GameAction.Fire, 0, Key.Escape));
        Assert.Equal(Key.MouseLeft, b.KeyOf(GameAction.Fire, 0));

        var again = new GameOptions(_path).Bindings;               // a restart keeps all of it
        Assert.Equal(Key.Space, again.KeyOf(GameAction.Reload, 0));
        Assert.Equal(Key.E, again.KeyOf(GameAction.Zoom, 0));
    }

    [Fact]
    public void PadControlsSwapToAndResetPutsEverythingBack()
    {
        var o = new GameOptions(_path);
        var b = o.Bindings;
        var changes = new List<string>();
        o.Changed += changes.Add;
        Assert.Equal("Right trigger was taken by Fire; Fire now has Left face.", b.BindPad(GameAction.Reload, PadControl.RightTrigger));
        Assert.Equal(PadControl.West, b.PadOf(GameAction.Fire));
        NoKeyTwice(b);
        b.BindKey(GameAction.LookUp, 1, Key.W);
        b.ResetAll();
        Assert.Equal(PadControl.RightTrigger, b.PadOf(GameAction.Fire));
        Assert.Equal(PadControl.West, b.PadOf(GameAction.Reload));
        Assert.Equal(Key.None, b.KeyOf(GameAction.LookUp, 1));
        // Read through a new GameOptions, to show that the reset reached the file and not just
        // this object.
        Assert.Equal(Key.R, new GameOptions(_path).Bindings.KeyOf(GameAction.Reload, 0));
        Assert.All(changes, c => Assert.Equal(InputBindings.Key, c));
        // One event for each call (BindPad, BindKey, ResetAll), even though the swap altered two
        // actions.
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void AStoredValueThatNamesNoKeyIsTheDefaultAgain()
    {
        // The file counts keys from 1 where the code counts slots from 0, so key1 is slot 0. 99999
        // and -3 match no control and give way to the defaults; 20 is a valid key number and is
        // kept.
        File.WriteAllText(_path, """{ "bind.Fire.key1": 99999, "bind.Fire.pad": -3, "bind.Zoom.key1": 20 }""");
        var b = new GameOptions(_path).Bindings;
        Assert.Equal(Key.MouseLeft, b.KeyOf(GameAction.Fire, 0));
        Assert.Equal(PadControl.RightTrigger, b.PadOf(GameAction.Fire));
        Assert.Equal((Key)20, b.KeyOf(GameAction.Zoom, 0));
    }
}
