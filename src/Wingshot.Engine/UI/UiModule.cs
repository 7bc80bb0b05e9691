namespace Wingshot.Engine.UI;

/// <summary>Registers the sprite loader and the languages, and routes the host's pointers to the widgets of its scene.</summary>
public sealed class UiModule : IEngineModule
{
    /// <summary>After the platform module, which installs the touch input.</summary>
    public int Order => -90;

    /// <inheritdoc />
    public void Install(GameHost host)
    {
        host.Assets.RegisterLoader<Sprite>(SpriteFile.Load);
        host.SetService(new Languages(host.Assets));
        if (host.Input is TouchInput touch) touch.Router = new UiPointerRouter(host);
    }
}
