using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Options;

/// <summary>The fullscreen monitor: found by its name first, then by its place, else the first.</summary>
public sealed class MonitorChoiceTests
{
    [Theory]
    // monitors now, the stored place, the stored name (- none), the monitor picked
    [InlineData("DP-1 HDMI-1", 1, "HDMI-1", 1)]
    [InlineData("HDMI-1 DP-1", 1, "HDMI-1", 0)]   // the list changed order: the name wins
    [InlineData("DP-1 DP-2", 1, "HDMI-1", 1)]     // the named one is gone: its place still stands
    [InlineData("DP-1", 2, "HDMI-1", 0)]          // nothing there any more: the first
    [InlineData("DP-1 DP-2", 1, "-", 1)]
    [InlineData("DP-1 DP-2", -3, "-", 0)]
    public void TheStoredMonitorIsFoundByNameThenPlaceElseTheFirst(string monitors, int place, string name, int expected) =>
        Assert.Equal(expected, MonitorChoice.Pick(monitors.Split(' '), place, name == "-" ? null : MonitorChoice.Mark(name)));

    [Fact]
    public void SettlingKeepsTheChoiceOnTheMonitorItFoundAndStoresItsName()
    {
        var options = new GameOptions(null);
        options.Set(OptionRules.Monitor, 1);
        Assert.Equal(1, MonitorChoice.Settle(options, ["DP-1", "HDMI-1"]));
        Assert.Equal(MonitorChoice.Mark("HDMI-1"), options.Store.GetInt(MonitorChoice.NameKey));

        // Next start, the monitors in another order: the choice follows the name.
        Assert.Equal(0, MonitorChoice.Settle(options, ["HDMI-1", "DP-1"]));
        Assert.Equal(0, options.Monitor);
        Assert.Equal(0, MonitorChoice.Settle(options, []));
    }

    [Fact]
    public void ANamesMarkIsTheSameOnEveryRun() =>
        Assert.Equal(unchecked((int)0xE40C292C), MonitorChoice.Mark("a")); // FNV-1a's published figure: nothing seeded by the process
}
