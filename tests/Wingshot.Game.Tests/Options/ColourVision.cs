/*
 * Measures how different two colours look to a given kind of colour vision. Difference passes both
 * colours through Seen, which makes the RGB values linear, applies the matrix for that vision, and
 * converts the result to CIELAB; Ciede2000 then turns the two results into one distance. Ciede2000
 * can also be called directly with Lab values, which lets it be checked against known pairs.
 */
using Wingshot.Engine;

namespace Wingshot.Game.Tests.Options;

/// <summary>The kinds of colour vision the cue check looks through.</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// Colours as a person with a colour vision deficiency sees them (the simulation matrices of
/// Machado, Oliveira and Fernandes 2009 at full severity, on linear RGB), and how far apart two
/// colours look (CIEDE2000 in CIELAB, D65 white).
/// </summary>
internal static class ColourVision
{
    /// <summary>
    /// Each row gives one output channel as weights of linear red, green and blue. A new Vision
    /// value needs an entry here, or the lookup in Seen throws.
    /// </summary>
    private static readonly Dictionary<Vision, double[,]> Matrices = new()
    {
        [Vision.Normal] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [Vision.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Vision.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Vision.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1, because the matrices hold only for linear
    /// light.
    /// </summary>
    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>The colour's CIELAB coordinates as <paramref name="vision"/> sees it.</summary>
    public static (double L, double A, double B) Seen(Color c, Vision vision)
    {
        double[] rgb = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var m = Matrices[vision];
        var s = new double[3];
        // The matrices can leave the range: pure green gives a red of 1.052583 for protanopia, and
        // pure blue gives -0.204868, so both are clamped.
        for (int i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        double x = 0.4124564 * s[0] + 0.3575761 * s[1] + 0.1804375 * s[2];
        double y = 0.2126729 * s[0] + 0.7151522 * s[1] + 0.0721750 * s[2];
        double z = 0.0193339 * s[0] + 0.1191920 * s[1] + 0.9503041 * s[2];
        // Cube root with a straight line near zero. Black gives 16 / 116, which makes L exactly 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>How far apart two colours look to <paramref name="vision"/>.</summary>
    public static double Difference(Color a, Color b, Vision vision) => Ciede2000(Seen(a, vision), Seen(b, vision));

    private static double Rad(double deg) => deg * Math.PI / 180;

    /// <summary>The CIEDE2000 colour difference (Sharma, Wu and Dalal 2005).</summary>
    public static double Ciede2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Close to 0.5 for near greys and close to 0 for strong colours, so a is stretched by up
        // to half only where chroma is low.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        // Gives degrees from 0 up to 360, and 0 for a grey, which has no hue.
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);
        double dL = q.L - p.L, dC = c2p - c1p;
        // Takes the short way round the circle: from 350 to 10 the raw difference is -340, which
        // becomes 20.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lMean = (p.L + q.L) / 2, cMeanP = (c1p + c2p) / 2;
        // If one colour is grey its hue is 0, so the sum is simply the other's hue. Otherwise the
        // mean lies on the shorter arc: 350 and 10 give (360 - 360) / 2 = 0, not 180.
        double hMean = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cp7 = Math.Pow(cMeanP, 7);
        double rc = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cMeanP, sh = 1 + 0.015 * cMeanP * t;
        // Couples the chroma and hue differences, mainly for blues, as dTheta peaks at a mean hue
        // of 275.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
