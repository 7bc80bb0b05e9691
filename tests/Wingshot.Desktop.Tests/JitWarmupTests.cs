namespace Wingshot.Desktop.Tests;

public class JitWarmupTests
{
    [Fact]
    public void EveryMethodOfTheGameCompilesAheadWithoutAFault()
    {
        // It runs on a thread of its own, where anything thrown would end the game.
        int compiled = JitWarmup.Compile([typeof(Wingshot.Engine.GameHost).Assembly, typeof(Wingshot.Game.GameAssembly).Assembly, typeof(JitWarmup).Assembly]);
        Assert.True(compiled > 1000, $"only {compiled} methods compiled");
    }
}
