namespace Wingshot.Engine;

/// <summary>
/// A part of the engine (audio, animation, physics...) that sets itself up on every new host:
/// registers asset loaders and engine-wide services. Found by reflection in the engine and in
/// the host's component assemblies; installed in order of <see cref="Order"/>, then type name.
/// </summary>
public interface IEngineModule
{
    /// <summary>Install order; lower first.</summary>
    int Order => 0;

    /// <summary>Sets the module up on <paramref name="host"/>.</summary>
    void Install(GameHost host);
}
