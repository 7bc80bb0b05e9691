namespace Wingshot.Engine.Physics;

/// <summary>Registers the height field loader (<c>assets/terrain/NAME.json</c>) on every host.</summary>
public sealed class PhysicsModule : IEngineModule
{
    /// <inheritdoc />
    public void Install(GameHost host) => host.Assets.RegisterLoader((store, name) => HeightFieldReader.Load(store, name));
}
