using Wingshot.Engine;

namespace Wingshot.Game.Menus;

/// <summary>The stand-in menu's play button: loads the first level.</summary>
public sealed class StartLevelButton : Behaviour
{
    public string LevelScene = "Level1";

    public void FncPlay() => Host.LoadScene(LevelScene);
}
