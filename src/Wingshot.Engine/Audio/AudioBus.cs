namespace Wingshot.Engine.Audio;

/// <summary>The group a voice is mixed in, each with its own volume under the master volume.</summary>
public enum AudioBus
{
    /// <summary>Shots, birds, the dog, the crowd, clicks, ambience.</summary>
    Effects,

    /// <summary>The menu's and the levels' music.</summary>
    Music,
}
