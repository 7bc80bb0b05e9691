using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Input;

/// <summary>
/// Pad navigation of menus: the d-pad moves a focus between the interactable buttons a pointer
/// could reach now (not those under a panel), the face button clicks the focused one.
/// </summary>
public sealed class MenuFocus
{
    /// <summary>The focused button, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Moves the focus one step in (<paramref name="dx"/>, <paramref name="dy"/>) on screen (y down); the first move picks the top-left button.</summary>
    public void Move(Scene scene, int dx, int dy)
    {
        var ui = scene.GetSystem<UiSystem>();
        var buttons = scene.FindComponents<UiButton>();
        UiButton? best = null;
        float bestScore = float.MaxValue;
        bool hasFocus = Focused is not null && Reachable(ui, Focused);
        var from = hasFocus ? Focused!.ScreenRect.Center : Vector2.Zero;
        var dir = new Vector2(dx, dy);
        foreach (var b in buttons)
        {
            if (b == Focused || !Reachable(ui, b)) continue;
            var c = b.ScreenRect.Center;
            float score;
            if (!hasFocus) score = c.Y * 4f + c.X;
            else
            {
                var d = c - from;
                float along = Vector2.Dot(d, dir);
                if (along <= 1f) continue;
                float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
                score = along + across * 2f;
            }
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is not null) Focused = best;
        else if (!hasFocus) Focused = null;
    }

    /// <summary>Clicks the focused button when it can still be reached.</summary>
    public bool Click(Scene scene)
    {
        if (Focused is null || !Reachable(scene.GetSystem<UiSystem>(), Focused)) return false;
        Focused.Click();
        return true;
    }

    /// <summary>Drops a focus that can no longer be reached (its panel closed).</summary>
    public void Validate(Scene? scene)
    {
        if (Focused is null) return;
        if (scene is null || Focused.Scene != scene || !Focused.IsInteractable) Focused = null;
    }

    private static bool Reachable(UiSystem ui, UiButton b)
    {
        if (!b.IsInteractable) return false;
        var hit = ui.Raycast(b.ScreenRect.Center);
        for (var o = hit; o is not null; o = o.Parent)
            if (o == b.Owner) return true;
        return false;
    }
}
