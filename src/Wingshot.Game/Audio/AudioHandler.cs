using Wingshot.Engine;

namespace Wingshot.Game.Audio;

/// <summary>Placeholder of the level's audio handler; the audio work fills it in.</summary>
public sealed class AudioHandler : Behaviour
{
    public void FncMissSound() { }
}
