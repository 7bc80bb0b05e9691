using System.Globalization;
using System.Text;

namespace Wingshot.Desktop;

/// <summary>
/// Per-frame times of a window run, kept apart: update (devices and the game), draw submission (handing the
/// frame to the graphics library) and the buffer swap, where a software renderer does most of its drawing.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _update = [], _draw = [], _swap = [], _frame = [];

    /// <summary>Frames recorded.</summary>
    public int Count => _frame.Count;

    /// <summary>Records one frame's three parts, in milliseconds.</summary>
    public void Add(double update, double draw, double swap)
    {
        _update.Add(update);
        _draw.Add(draw);
        _swap.Add(swap);
        _frame.Add(update + draw + swap);
    }

    /// <summary>Median and 95th percentile of whole frames, in milliseconds (0 when nothing was recorded).</summary>
    public (double Median, double P95) Frame => (Percentile(_frame, 0.5), Percentile(_frame, 0.95));

    /// <summary>The median of one part of the frame, in milliseconds.</summary>
    public double Median(FramePart part) => Percentile(part switch
    {
        FramePart.Update => _update,
        FramePart.Draw => _draw,
        FramePart.Swap => _swap,
        _ => _frame,
    }, 0.5);

    /// <summary>The value below which a fraction <paramref name="p"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The report printed at the end of a run.</summary>
    public string Report()
    {
        var s = new StringBuilder();
        void Line(string name, List<double> v) => s.Append(CultureInfo.InvariantCulture,
            $"\n  {name,-16} median {Percentile(v, 0.5),7:F2} ms, p95 {Percentile(v, 0.95),7:F2} ms, mean {(v.Count > 0 ? v.Average() : 0),7:F2} ms");
        s.Append(CultureInfo.InvariantCulture, $"Frames measured: {Count}");
        Line("frame:", _frame);
        Line("update:", _update);
        Line("draw submission:", _draw);
        Line("swap:", _swap);
        return s.ToString();
    }
}

/// <summary>A part of a frame as <see cref="FrameStats"/> keeps it.</summary>
public enum FramePart
{
    Frame,
    Update,
    Draw,
    Swap,
}
