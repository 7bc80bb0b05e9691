using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>
/// Keyboard and pad navigation of menus: a focus moves between the widgets a pointer could
/// reach now (not those under a panel) by direction on screen; left and right first adjust a
/// slider or stepper under the focus; the press key presses it. A stick works as the d-pad,
/// stepping once when pushed and again every so often while held (<see cref="Stick"/>). A panel
/// may ask for the focus on one of its widgets (<see cref="UiSystem.WantFocus"/>); it is taken
/// before any move or press, and every frame by <see cref="Validate"/>.
/// </summary>
public sealed class UiFocus
{
    /// <summary>How far a stick must lean to count as pushed.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Seconds a held stick waits before repeating, then between repeats.</summary>
    public const float FirstRepeat = 0.4f, Repeat = 0.12f;

    private Vector2 _stickDir;
    private float _stickWait;

    /// <summary>The focused widget, or null.</summary>
    public IUiFocusable? Focused { get; private set; }

    /// <summary>Moves the focus one step in (<paramref name="dx"/>, <paramref name="dy"/>) on screen (y down); the first move picks the top-left widget.</summary>
    public void Move(Scene scene, int dx, int dy)
    {
        TakeWanted(scene);
        var ui = scene.GetSystem<UiSystem>();
        IUiFocusable? best = null;
        float bestScore = float.MaxValue;
        bool hasFocus = Focused is not null && Reachable(ui, Focused);
        var fromRect = hasFocus ? Focused!.ScreenRect : default;
        var from = hasFocus ? fromRect.Center : Vector2.Zero;
        var dir = new Vector2(dx, dy);
        foreach (var f in scene.FindComponents<IUiFocusable>())
        {
            if (f == Focused || !Reachable(ui, f)) continue;
            var c = f.ScreenRect.Center;
            float score;
            if (!hasFocus) score = c.Y * 4f + c.X;
            else
            {
                var d = c - from;
                float along = Vector2.Dot(d, dir);
                if (along <= 1f) continue;
                // Sideways, what counts is how far the rectangles stand apart (a row of a list is
                // straight below whatever part of it the focus is over); the centres only break ties.
                float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
                var r = f.ScreenRect;
                float gap = dy != 0
                    ? MathF.Max(0f, MathF.Max(r.X - (fromRect.X + fromRect.Width), fromRect.X - (r.X + r.Width)))
                    : MathF.Max(0f, MathF.Max(r.Y - (fromRect.Y + fromRect.Height), fromRect.Y - (r.Y + r.Height)));
                score = along + gap * 2f + across * 0.1f;
            }
            if (score < bestScore) { bestScore = score; best = f; }
        }
        if (best is not null) Focused = best;
        else if (!hasFocus) Focused = null;
    }

    /// <summary>Left or right: adjusts the focused widget when it has something to adjust, else moves the focus.</summary>
    public void Steer(Scene scene, int dx)
    {
        TakeWanted(scene);
        if (Focused is { } f && Reachable(scene.GetSystem<UiSystem>(), f) && f.Nudge(dx)) return;
        Move(scene, dx, 0);
    }

    /// <summary>Presses the focused widget when it can still be reached.</summary>
    public bool Click(Scene scene)
    {
        TakeWanted(scene);
        if (Focused is null || !Reachable(scene.GetSystem<UiSystem>(), Focused)) return false;
        Focused.Press();
        return true;
    }

    /// <summary>
    /// Steers by a stick (y down, as pads report it) held for <paramref name="dt"/> seconds:
    /// one step when it leans past the threshold, repeats while it stays.
    /// </summary>
    public void Stick(Scene scene, Vector2 stick, float dt)
    {
        var dir = Vector2.Zero;
        if (stick.Length() >= StickThreshold)
            dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        if (dir == Vector2.Zero)
        {
            _stickDir = Vector2.Zero;
            return;
        }
        if (dir == _stickDir)
        {
            _stickWait -= dt;
            if (_stickWait > 0f) return;
            _stickWait += Repeat;
        }
        else
        {
            _stickDir = dir;
            _stickWait = FirstRepeat;
        }
        if (dir.X != 0) Steer(scene, (int)dir.X);
        else Move(scene, 0, (int)dir.Y);
    }

    /// <summary>
    /// Drops a focus that can no longer be reached: its panel closed, or another came over it (a
    /// loading panel, a card), where its ring would be drawn over what covers it.
    /// </summary>
    public void Validate(Scene? scene)
    {
        if (scene is not null) TakeWanted(scene);
        if (Focused is null) return;
        if (scene is null || Focused.Owner.Scene != scene || !Focused.CanFocus
            || scene.TryGetSystem<UiSystem>() is not { } ui || !Reachable(ui, Focused)) Focused = null;
    }

    private void TakeWanted(Scene scene)
    {
        if (scene.TryGetSystem<UiSystem>()?.TakeWantedFocus() is { CanFocus: true } wanted && wanted.Owner.Scene == scene) Focused = wanted;
    }

    private static bool Reachable(UiSystem ui, IUiFocusable f)
    {
        if (!f.CanFocus) return false;
        var hit = ui.Raycast(f.ScreenRect.Center);
        for (var o = hit; o is not null; o = o.Parent)
            if (o == f.Owner) return true;
        return false;
    }
}
