using System.Numerics;

namespace Wingshot.Engine.Animation;

/// <summary>Exact equality of floats by their bits, for memos that must give what a fresh sum would.</summary>
internal static class SameBits
{
    public static bool Of(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Of(Vector3 a, Vector3 b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z);
}
