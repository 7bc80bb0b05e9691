using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Wingshot.Engine.UI;

/// <summary>
/// An operation of a behaviour that a widget calls, written in a scene file as
/// <c>{ "Target": "@Object:Behaviour", "Operation": "Name" }</c>. The operation takes either no
/// arguments, or one: the widget that calls it (its own type or a base type), or the widget's
/// scene object. It is checked when the scene loads.
/// </summary>
public sealed class UiAction
{
    /// <summary>The behaviour whose operation is called.</summary>
    public Behaviour? Target;

    /// <summary>The operation's name.</summary>
    public string Operation = "";

    [NotCopied] private MethodInfo? _method;
    [NotCopied] private Type? _checkedFor;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Target, string Operation, Type Sender), MethodInfo> Found = new();

    /// <summary>Makes an empty binding (filled in by the scene loader).</summary>
    public UiAction() { }

    /// <summary>Makes a binding in code.</summary>
    public UiAction(Behaviour target, string operation)
    {
        Target = target;
        Operation = operation;
    }

    /// <summary>
    /// Finds the operation for calls from a widget of type <paramref name="sender"/>; throws
    /// <see cref="ArgumentException"/> naming what is missing.
    /// </summary>
    public void Check(Type sender)
    {
        if (_method is not null && _checkedFor == sender) return;
        if (Target is null) throw new ArgumentException($"the binding of '{Operation}' has no target behaviour");
        if (string.IsNullOrEmpty(Operation)) throw new ArgumentException($"the binding to {Target.GetType().Name} names no operation");
        var type = Target.GetType();
        // A template's copies find what the template found when it loaded: a copy's button checked at its
        // first showing (a result panel's) would otherwise look through the target's methods then.
        if (Found.TryGetValue((type, Operation, sender), out var known))
        {
            (_method, _checkedFor) = (known, sender);
            return;
        }
        MethodInfo? found = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name != Operation || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            bool fits = ps.Length == 0
                || (ps.Length == 1 && (ps[0].ParameterType.IsAssignableFrom(sender) || ps[0].ParameterType == typeof(SceneObject)));
            if (!fits) continue;
            // Prefer the form that receives the widget.
            if (found is null || ps.Length > found.GetParameters().Length) found = m;
        }
        _method = found ?? throw new ArgumentException(
            $"{type.Name} on '{Target.Owner?.Path}' has no operation '{Operation}' taking nothing, a {sender.Name} or a SceneObject");
        _checkedFor = sender;
        Found.TryAdd((type, Operation, sender), found);
    }

    /// <summary>Calls the operation on behalf of <paramref name="sender"/>.</summary>
    public void Invoke(Component sender)
    {
        Check(sender.GetType());
        var ps = _method!.GetParameters();
        object?[]? args = ps.Length == 0 ? null : [ps[0].ParameterType == typeof(SceneObject) ? sender.Owner : sender];
        try
        {
            _method.Invoke(Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>The same binding with its target moved into a template copy.</summary>
    /// <inheritdoc />
    public override string ToString() => $"{Target?.GetType().Name}.{Operation}";
}
