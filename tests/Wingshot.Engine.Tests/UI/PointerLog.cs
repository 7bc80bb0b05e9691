/*
 * Lets tests read the order of pointer events across several widgets. The handlers of all
 * instances append to the same static lists, so a test must clear them first and must not run
 * beside another that uses them.
 */
using System.Numerics;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

/// <summary>Records every pointer event it receives, as "Object:kind".</summary>
public sealed class PointerLog : Behaviour, IUiPointerDown, IUiPointerUp, IUiClick, IUiDragStart, IUiDrag, IUiDragEnd
{
    public static readonly List<string> Events = [];
    /// <summary>
    /// Gets one entry for each drag event, in the same order.
    /// </summary>
    public static readonly List<Vector2> DragDeltas = [];

    public void OnPointerDown(PointerEvent e) => Events.Add($"{Name}:down");
    public void OnPointerUp(PointerEvent e) => Events.Add($"{Name}:up");
    public void OnPointerClick(PointerEvent e) => Events.Add($"{Name}:click");
    public void OnDragStart(PointerEvent e) => Events.Add($"{Name}:dragstart");
    public void OnDrag(PointerEvent e) { Events.Add($"{Name}:drag"); DragDeltas.Add(e.Delta); }
    public void OnDragEnd(PointerEvent e) => Events.Add($"{Name}:dragend");
}
