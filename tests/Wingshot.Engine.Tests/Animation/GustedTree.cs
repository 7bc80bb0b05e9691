namespace Wingshot.Engine.Tests.Animation;

/// <summary>Takes the gust event of the apple tree's sway ("FncActive") and counts it.</summary>
public sealed class GustedTree : Behaviour
{
    public int Gusts;

    public void FncActive() => Gusts++;
}
