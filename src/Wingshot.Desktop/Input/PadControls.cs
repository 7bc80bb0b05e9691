using Wingshot.Game.Options;

namespace Wingshot.Desktop.Input;

/// <summary>Reads a <see cref="PadControl"/> from one frame of devices: buttons as they are, triggers past half way.</summary>
public static class PadControls
{
    /// <summary>How far a trigger is pulled to count as pressed.</summary>
    public const float TriggerPress = 0.5f;

    private static readonly PadControl[] All = Enum.GetValues<PadControl>();

    /// <summary>Whether <paramref name="c"/> is held in <paramref name="f"/>.</summary>
    public static bool Held(DeviceFrame f, PadControl c)
    {
        if (!f.PadAvailable) return false;
        return c switch
        {
            PadControl.LeftTrigger => f.LeftTrigger >= TriggerPress,
            PadControl.RightTrigger => f.RightTrigger >= TriggerPress,
            PadControl.None => false,
            _ => (f.Pad & ButtonOf(c)) != 0,
        };
    }

    /// <summary>Every held control as a set of bits (by the control's number).</summary>
    public static int Mask(DeviceFrame f)
    {
        int mask = 0;
        foreach (var c in All)
            if (Held(f, c)) mask |= 1 << (int)c;
        return mask;
    }

    /// <summary>The first control held in <paramref name="now"/> but not in <paramref name="before"/>, or None.</summary>
    public static PadControl FirstNew(int now, int before)
    {
        foreach (var c in All)
            if (c != PadControl.None && (now & ~before & (1 << (int)c)) != 0) return c;
        return PadControl.None;
    }

    private static PadButtons ButtonOf(PadControl c) => c switch
    {
        PadControl.South => PadButtons.South,
        PadControl.East => PadButtons.East,
        PadControl.West => PadButtons.West,
        PadControl.North => PadButtons.North,
        PadControl.Start => PadButtons.Start,
        PadControl.Select => PadButtons.Select,
        PadControl.LeftShoulder => PadButtons.LeftShoulder,
        PadControl.RightShoulder => PadButtons.RightShoulder,
        PadControl.DpadUp => PadButtons.Up,
        PadControl.DpadDown => PadButtons.Down,
        PadControl.DpadLeft => PadButtons.Left,
        PadControl.DpadRight => PadButtons.Right,
        PadControl.LeftStickPress => PadButtons.LeftThumb,
        PadControl.RightStickPress => PadButtons.RightThumb,
        _ => PadButtons.None,
    };
}
