using Wingshot.Engine;

namespace Wingshot.Game.Targets;

#pragma warning disable CS8981 // the scenes name the component by this lower-case name
/// <summary>Looks at whether the running scene is the menu when it becomes active; nothing depends on the answer.</summary>
public sealed class enable : Behaviour
#pragma warning restore CS8981
{
    protected override void OnActivate() => _ = Scene?.Name == "MainMenu";
}
