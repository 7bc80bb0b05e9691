namespace Wingshot.Engine.UI;

/// <summary>Hands the pointer changes of a frame to the widget event system of the host's current scene.</summary>
internal sealed class UiPointerRouter(GameHost host) : IPointerRouter
{
    public void Route(IReadOnlyList<PointerChange> changes)
    {
        var scene = host.Scene;
        if (scene is null || scene.IsUnloaded) return;
        scene.GetSystem<UiSystem>().Route(changes);
    }
}
