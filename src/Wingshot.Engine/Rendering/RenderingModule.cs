namespace Wingshot.Engine.Rendering;

/// <summary>Registers the material and model loaders on every host.</summary>
public sealed class RenderingModule : IEngineModule
{
    /// <inheritdoc />
    public void Install(GameHost host)
    {
        host.Assets.RegisterLoader((store, name) => MaterialFile.Load(store, name));
        host.Assets.RegisterLoader((store, name) => ModelFile.Load(store, name));
    }
}
