using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Engine.UI;
using Wingshot.Game.Player;

// Named in the plural so the namespace does not hide the engine's camera type across the game.
namespace Wingshot.Game.Cameras;

/// <summary>
/// Two-finger zoom on the gameplay touch area: each drag while exactly two fingers are down eases
/// the player camera's field of view a step toward <see cref="MinFOV"/> (fingers closing) or
/// <see cref="MaxFOV"/> (fingers spreading). Looking around is the look area's job, not this one's.
/// </summary>
public sealed class CameraDragHandler : Behaviour, IUiDrag, IUiDragEnd
{
    /// <summary>The player camera's object; the scene's main camera when the scene leaves it out.</summary>
    public Transform? MyCamera;
    public float speed = 3.5f;
    public bool IsZoom;
    public float X;
    public float Y;
    public float touchesPreposDiff;
    public float touchesCurPosDiff;
    public float ZoomModifier;
    public Vector2 FirsTouchesPrePos;
    public Vector2 SecondTouchesPrevPos;
    public float MinFOV = 45f;
    public float MaxFOV = 65f;
    public float FOV;
    public float CurFOV;
    public float ZoomSpeed;
    public bool isRotate;

    protected override void OnFirstFrame()
    {
        // The player is made from a template as the level loads, so a level cannot name its camera.
        MyCamera ??= Scene!.TryGetSystem<RenderWorld>()?.MainCamera?.Owner.Transform;
        var camera = CameraOf(MyCamera);
        if (camera is null) return;
        FOV = CurFOV = camera.FieldOfView;
    }

    void IUiDrag.OnDrag(PointerEvent e) => ZoomStep();

    void IUiDragEnd.OnDragEnd(PointerEvent e) { }

    public void OnPointerDown() => isRotate = true;

    public void FncOnPointerUp() => isRotate = false;

    private void ZoomStep()
    {
        if (Host.Input is not TouchInput input || input.TouchCount != 2) return;
        var first = input.TouchAt(0);
        var second = input.TouchAt(1);
        FirsTouchesPrePos = first.Position - first.Delta;
        SecondTouchesPrevPos = second.Position - second.Delta;
        touchesPreposDiff = (FirsTouchesPrePos - SecondTouchesPrevPos).Length();
        touchesCurPosDiff = (first.Position - second.Position).Length();
        ZoomModifier = (first.Delta - second.Delta).Length() * ZoomSpeed;

        var camera = CameraOf(MyCamera);
        if (camera is null) return;
        // Only the direction counts: each step covers the frame time's share of what is left.
        float t = Math.Clamp(Time.Delta, 0f, 1f);
        if (touchesPreposDiff > touchesCurPosDiff && FOV > MinFOV)
        {
            FOV += (MinFOV - FOV) * t;
            Apply(camera);
        }
        else if (touchesPreposDiff < touchesCurPosDiff && FOV < MaxFOV)
        {
            FOV += (MaxFOV - FOV) * t;
            Apply(camera);
        }
    }

    // In play the aiming component eases its camera toward its own target every frame and would
    // undo a pinch within a few frames. On that camera the pinch therefore moves the normal view
    // the aiming returns to, and an aimed view is left as it is until the sights come down.
    private void Apply(Camera camera)
    {
        var sights = camera.Owner.FindComponent<Ironsights>();
        if (sights is not null && sights.mainCamera == camera) sights.SetDefaultFov(FOV);
        else camera.FieldOfView = FOV;
    }

    private static Camera? CameraOf(Transform? t) => t?.Owner.FindComponent<Camera>();
}
