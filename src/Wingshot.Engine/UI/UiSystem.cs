using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>
/// The widget event system of a scene. Pointer changes arrive at the start of each frame (see
/// <see cref="TouchInput.BeginFrame"/>). A pointer hits the topmost widget under it: canvases
/// by sort order (higher first; later-added first among equals), then within a canvas the last
/// object in hierarchy order (children over parents, later siblings over earlier ones). Inactive
/// objects, disabled widgets, widgets with <see cref="UiWidget.RaycastTarget"/> false and
/// subtrees under a canvas group that does not block raycasts are passed over. From the hit
/// object an event goes up to the nearest object with a receiver of its kind. Up, drag and end of
/// drag go to whoever took the down, wherever the pointer has moved since.
/// </summary>
public sealed class UiSystem : SceneSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<int, PointerTrack> _pointers = [];
    private readonly List<Component> _scratch = [];
    private readonly List<Canvas> _topFirst = [];

    private sealed class PointerTrack
    {
        public bool Pressed, Dragging;
        public Vector2 Position, PressPosition;
        public SceneObject? Hover, PressHit, DownReceiver, ClickReceiver, DragReceiver;
    }

    // The key capture waiting for a press, if any: asked every frame by the window, so kept, not searched for.
    internal UiKeyCapture? WaitingCapture;

    private IUiFocusable? _wantedFocus;

    /// <summary>
    /// Asks the keys' and pad's focus to go to <paramref name="widget"/>: a panel that opens with
    /// one plain next step (the play button of a chosen level) puts it under Enter. The focus
    /// takes it on its next look at the scene.
    /// </summary>
    public void WantFocus(IUiFocusable? widget) => _wantedFocus = widget;

    /// <summary>The widget last asked for by <see cref="WantFocus"/>, handed over once.</summary>
    public IUiFocusable? TakeWantedFocus()
    {
        var w = _wantedFocus;
        _wantedFocus = null;
        return w;
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Active canvases in the order they became active (a renderer sorts them without allocating).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Active canvases, topmost first; the list is reused by the next call.</summary>
    public IReadOnlyList<Canvas> CanvasesTopFirst()
    {
        // Hit-tested on every pointer move, so sorted in place: an insertion sort is stable and
        // keeps later-added canvases above earlier ones of the same order.
        _topFirst.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            int at = _topFirst.Count;
            while (at > 0 && _topFirst[at - 1].SortOrder < c.SortOrder) at--;
            _topFirst.Insert(at, c);
        }
        return _topFirst;
    }

    /// <summary>The topmost widget object under <paramref name="screenPoint"/>, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var canvases = CanvasesTopFirst();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRunning) continue;
            var hit = Visit(c.Owner, screenPoint, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private SceneObject? Visit(SceneObject o, Vector2 p, bool isCanvasRoot)
    {
        if (!o.IsActiveInScene) return null;
        if (!isCanvasRoot && o.FindComponent<Canvas>() is not null) return null;
        if (o.FindComponent<UiCanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return null;
        bool clipped = o.FindComponent<UiScrollView>() is { IsRunning: true, Clip: true } view && !view.HitTest(p);
        if (!clipped)
        {
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = Visit(children[i], p, false);
                if (hit is not null) return hit;
            }
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiWidget { RaycastTarget: true, IsRunning: true } w && w.HitTest(p)) return o;
        return null;
    }

    /// <summary>Whether a pointer hovers over <paramref name="o"/> or something inside it.</summary>
    public bool IsHovered(SceneObject o)
    {
        foreach (var t in _pointers.Values)
            for (var h = t.Hover; h is not null; h = h.Parent)
                if (h == o) return true;
        return false;
    }

    /// <summary>Delivers pointer changes, oldest first.</summary>
    public void Route(IReadOnlyList<PointerChange> changes)
    {
        for (int i = 0; i < changes.Count; i++) Route(changes[i]);
    }

    private void Route(PointerChange ch)
    {
        if (!_pointers.TryGetValue(ch.Id, out var t)) _pointers[ch.Id] = t = new PointerTrack { Position = ch.Position };
        switch (ch.Kind)
        {
            case PointerChangeKind.Down:
                {
                    var hit = Raycast(ch.Position);
                    t.Pressed = true;
                    t.Dragging = false;
                    t.Position = t.PressPosition = ch.Position;
                    t.Hover = t.PressHit = hit;
                    t.DownReceiver = ReceiverFrom<IUiPointerDown>(hit) ?? ReceiverFrom<IUiPointerUp>(hit);
                    t.ClickReceiver = ReceiverFrom<IUiClick>(hit);
                    t.DragReceiver = ReceiverFrom<IUiDrag>(hit) ?? ReceiverFrom<IUiDragStart>(hit) ?? ReceiverFrom<IUiDragEnd>(hit);
                    Send<IUiPointerDown>(t.DownReceiver, Event(ch, t, Vector2.Zero, hit), static (r, e) => r.OnPointerDown(e));
                    break;
                }
            case PointerChangeKind.Move:
                {
                    var delta = ch.Position - t.Position;
                    t.Position = ch.Position;
                    t.Hover = Raycast(ch.Position);
                    if (!t.Pressed || t.DragReceiver is null) break;
                    var e = Event(ch, t, delta, t.Hover);
                    if (!t.Dragging)
                    {
                        t.Dragging = true;
                        Send<IUiDragStart>(t.DragReceiver, e, static (r, ev) => r.OnDragStart(ev));
                    }
                    Send<IUiDrag>(t.DragReceiver, e, static (r, ev) => r.OnDrag(ev));
                    break;
                }
            case PointerChangeKind.Up:
                {
                    if (!t.Pressed) break;
                    var hit = Raycast(ch.Position);
                    t.Position = ch.Position;
                    t.Hover = ch.Id == TouchInput.MouseId ? hit : null;
                    var e = Event(ch, t, Vector2.Zero, hit);
                    Send<IUiPointerUp>(t.DownReceiver, e, static (r, ev) => r.OnPointerUp(ev));
                    if (t.ClickReceiver is not null && ReceiverFrom<IUiClick>(hit) == t.ClickReceiver)
                        Send<IUiClick>(t.ClickReceiver, e, static (r, ev) => r.OnPointerClick(ev));
                    if (t.Dragging) Send<IUiDragEnd>(t.DragReceiver, e, static (r, ev) => r.OnDragEnd(ev));
                    t.Pressed = t.Dragging = false;
                    t.PressHit = t.DownReceiver = t.ClickReceiver = t.DragReceiver = null;
                    if (ch.Id != TouchInput.MouseId) _pointers.Remove(ch.Id);
                    break;
                }
        }
    }

    private static PointerEvent Event(PointerChange ch, PointerTrack t, Vector2 delta, SceneObject? hit) => new()
    {
        PointerId = ch.Id,
        Position = ch.Position,
        Delta = delta,
        PressPosition = t.PressPosition,
        Hit = hit,
        PressHit = t.PressHit,
    };

    /// <summary>The hit object or the nearest one above it (within its canvas) with a live receiver of kind <typeparamref name="T"/>.</summary>
    private static SceneObject? ReceiverFrom<T>(SceneObject? hit) where T : class
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsRunning) return o;
            if (o.FindComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void Send<T>(SceneObject? receiver, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (receiver is null || receiver.IsDestroyed) return;
        // Receivers may change the object's components while handling; work on a copy.
        _scratch.Clear();
        _scratch.AddRange(receiver.Components);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c is T r && c.IsRunning) call(r, e);
        }
    }

    /// <summary>Forgets pointers (the scene is going).</summary>
    protected internal override void Unload()
    {
        _pointers.Clear();
        _canvases.Clear();
        WaitingCapture = null;
        _wantedFocus = null;
    }
}
