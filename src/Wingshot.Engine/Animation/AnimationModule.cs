namespace Wingshot.Engine.Animation;

/// <summary>Lets scene files name animation controllers and clips by asset name.</summary>
internal sealed class AnimationModule : IEngineModule
{
    public void Install(GameHost host)
    {
        host.Assets.RegisterLoader(AnimationFileReader.LoadController);
        host.Assets.RegisterLoader(AnimationFileReader.LoadClip);
    }
}
