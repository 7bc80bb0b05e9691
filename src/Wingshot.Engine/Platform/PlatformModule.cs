namespace Wingshot.Engine.Platform;

/// <summary>Installs the platform services and the touch input on every host.</summary>
public sealed class PlatformModule : IEngineModule
{
    /// <inheritdoc />
    public int Order => -100;

    /// <inheritdoc />
    public void Install(GameHost host)
    {
        var platform = new PlatformServices(host);
        host.SetService(platform);
        host.SetService(platform.Display);

        var input = new TouchInput();
        host.Input = input;
        host.SetService(input);
    }
}
