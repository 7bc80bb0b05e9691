using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Sandbox;

/// <summary>Turns its object about the up axis; a routine flips the direction every few seconds.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;
    public float FlipEvery = 3f;
    public int Flips;

    protected override void OnFirstFrame() => StartRoutine(nameof(FlipLoop));

    protected override void OnFrame() =>
        Transform.Turn(Vector3.UnitY, DegreesPerSecond * Time.Delta);

    private System.Collections.IEnumerator FlipLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(FlipEvery);
            DegreesPerSecond = -DegreesPerSecond;
            Flips++;
        }
    }
}
