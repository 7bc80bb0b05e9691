using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

/// <summary>Operations for button bindings, in the forms a binding may take.</summary>
public sealed class ClickTarget : Behaviour
{
    public readonly List<object?> Calls = [];

    public void WithButton(UiButton b) => Calls.Add(b);
    public void WithObject(SceneObject o) => Calls.Add(o);
    public void WithNothing() => Calls.Add("nothing");
    public void WithNumber(int n) => Calls.Add(n);
}
