using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>Placeholder of the retriever dog; the targets work replaces it.</summary>
public sealed class DogHandler : Behaviour
{
    public bool isTargetVisible;
    public bool GOCatch;

    public void FncDogHowling() { }

    public void FncAudioHanler() { }
}
