/*
 * Keeps a record of the calls it receives, with pings as a count and the string, float and int
 * operations as entries in one list, prefixed by argument type and in call order.
 */
namespace Wingshot.Engine.Tests.Animation;

/// <summary>A behaviour whose operations clip events call.</summary>
public sealed class EventCounter : Behaviour
{
    public int Pings;
    public readonly List<string> Received = [];
    public Action<EventCounter>? OnPing;

    public void FncPing()
    {
        // Counted before the callback runs, so OnPing sees the new total.
        Pings++;
        OnPing?.Invoke(this);
    }

    public void FncName(string s) => Received.Add("s:" + s);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on machines with other regional
    /// settings.
    /// </summary>
    public void FncAmount(float f) => Received.Add("f:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void FncCount(int i) => Received.Add("i:" + i);
}
