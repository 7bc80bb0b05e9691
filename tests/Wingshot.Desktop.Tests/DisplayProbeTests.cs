namespace Wingshot.Desktop.Tests;

public class DisplayProbeTests
{
    // An X display that turns the first few connections away, as a busy or resetting server does.
    private sealed class SlowDisplay(int refusals)
    {
        public int Tries, Closed;
        public TimeSpan Waited;

        /// <summary>
        /// Zero means refused and 42 is the made-up connection. With one refusal, the first call
        /// gives 0 and the second 42.
        /// </summary>
        public nint? Open(string name) => ++Tries > refusals ? 42 : 0;
        /// <summary>
        /// Closing anything but 42 adds 100, so a wrong handle breaks the expected count of 0 or 1.
        /// </summary>
        public void Close(nint connection) => Closed += connection == 42 ? 1 : 100;
        public void Wait(TimeSpan pause) => Waited += pause;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void ALiveDisplaySlowToAnswerIsAskedAgainAndItsConnectionKeptTillDisposed(int refusals)
    {
        var display = new SlowDisplay(refusals);
        using (var answer = DisplayProbe.Ask(":5", null, display.Open, display.Close, TimeSpan.FromSeconds(10), display.Wait))
        {
            Assert.Null(answer.Problem);
            Assert.Equal(refusals + 1, display.Tries);
            Assert.True(display.Waited < TimeSpan.FromSeconds(10));
            // Still held: the server is not left without a client before the window connects.
            Assert.Equal(0, display.Closed);
        }
        Assert.Equal(1, display.Closed);
    }

    [Fact]
    public void ADisplayThatNeverAnswersIsRefusedOnceThePatienceIsSpent()
    {
        // The count of tries cannot exceed this number, so the display refuses every time.
        var display = new SlowDisplay(int.MaxValue);
        using var answer = DisplayProbe.Ask(":5", null, display.Open, display.Close, TimeSpan.FromSeconds(10), display.Wait);
        Assert.Equal("the display ':5' does not answer", answer.Problem);
        Assert.InRange(display.Waited, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(11));
        // Ten to eleven seconds over 20 to 40 tries means pauses of roughly a quarter to half a
        // second.
        Assert.InRange(display.Tries, 20, 40);
        // No connection was opened, so disposing must close nothing. The using statement disposes
        // it a second time at the end.
        answer.Dispose();
        Assert.Equal(0, display.Closed);
    }

    [Fact]
    public void NoXLibraryOrNoDisplayNamedIsAnsweredAtOnce()
    {
        var waited = TimeSpan.Zero;
        // Opening gives null when there is no X library, unlike 0 for a refusal; that reports no
        // problem and is not tried again.
        using var noLibrary = DisplayProbe.Ask(":5", null, _ => null, _ => { }, TimeSpan.FromSeconds(10), p => waited += p);
        Assert.Null(noLibrary.Problem);
        using var none = DisplayProbe.Ask(null, null, _ => 0, _ => { }, TimeSpan.FromSeconds(10), p => waited += p);
        Assert.Equal("DISPLAY is not set", none.Problem);
        Assert.Equal(TimeSpan.Zero, waited);
    }
}
