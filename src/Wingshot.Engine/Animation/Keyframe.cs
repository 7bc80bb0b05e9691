using System.Numerics;

namespace Wingshot.Engine.Animation;

/// <summary>One key of a track: a time in clip seconds, a value, and how it leads to the next key.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value, KeyInterpolation Interpolation);
