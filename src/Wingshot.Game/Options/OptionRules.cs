using System.Collections.Immutable;
using System.Globalization;

namespace Wingshot.Game.Options;

/// <summary>Every option of the settings screen, by its stored key.</summary>
public static class OptionRules
{
    public const string MouseSensitivity = "look.mouseSensitivity";
    public const string PadSensitivity = "look.padSensitivity";
    public const string InvertMouseY = "look.invertMouseY";
    public const string InvertPadY = "look.invertPadY";
    public const string PadDeadZone = "look.padDeadZone";
    public const string LookSmoothing = "look.smoothing";
    public const string FieldOfView = "view.fieldOfView";
    public const string HeadBob = "view.headBob";
    public const string GunSway = "view.gunSway";
    public const string MasterVolume = "sound.master";
    public const string MusicVolume = "sound.music";
    public const string EffectsVolume = "sound.effects";
    public const string Fullscreen = "display.fullscreen";
    public const string VSync = "display.vsync";
    public const string FrameCap = "display.frameCap";
    public const string Multisampling = "display.multisampling";
    public const string RenderScale = "display.renderScale";
    public const string UiScale = "display.uiScale";
    public const string TouchControls = "controls.touch";
    public const string Captions = "captions.on";
    /// <summary>Whether a card about the game may show after a level's result has been left, and before a level.</summary>
    public const string HouseCards = "ads.houseCards";
    /// <summary>How the zoom input behaves: hold, toggle, or both (a tap toggles, a long press is held).</summary>
    public const string ZoomMode = "aim.zoomMode";
    public const string CrosshairShape = "aim.crosshairShape";
    public const string CrosshairSize = "aim.crosshairSize";
    public const string CrosshairColour = "aim.crosshairColour";
    /// <summary>Cues in a palette that stays apart under the common kinds of colour blindness.</summary>
    public const string SafeCues = "access.safeCues";
    /// <summary>One switch for bob, sway, kick and the screen's flashes.</summary>
    public const string ReducedMotion = "access.reducedMotion";
    public const string Brightness = "display.brightness";
    public const string FrameCounter = "display.frameCounter";
    /// <summary>The monitor fullscreen uses, by position among those the window reports.</summary>
    public const string Monitor = "display.monitor";

    /// <summary>The most monitors a choice offers.</summary>
    public const int MostMonitors = 8;

    /// <summary>The frame caps offered, in frames a second (0: none), by the choice's position.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [0, 30, 60, 120, 144];

    /// <summary>The player's look turns this many degrees per look-axis unit (the look's own sensitivity).</summary>
    public const float LookDegreesPerUnit = 4f;

    private static string Fixed(float v, string format, string unit) => v.ToString(format, CultureInfo.InvariantCulture) + unit;

    /// <summary>
    /// The rules. Mouse: degrees of turn per count of the mouse (0.1 by default: a new player found
    /// 0.25 far too fast). The field of view is the horizontal angle on a 16:9 screen; 107.5 is the
    /// view the levels were made with (75 degrees vertical).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, OptionRule> All = new Dictionary<string, OptionRule>(StringComparer.Ordinal)
    {
        [MouseSensitivity] = OptionRule.Slider(MouseSensitivity, 0.02f, 0.5f, 0.01f, 0.1f, v => Fixed(v, "0.00", "°")),
        [PadSensitivity] = OptionRule.Slider(PadSensitivity, 0.25f, 3f, 0.05f, 1f, v => Fixed(v, "0.00", "×")),
        [InvertMouseY] = OptionRule.Switch(InvertMouseY, false),
        [InvertPadY] = OptionRule.Switch(InvertPadY, false),
        [PadDeadZone] = OptionRule.Slider(PadDeadZone, 0f, 0.5f, 0.01f, 0.2f, OptionRule.Percent),
        // Off by default: a shot just after a flick goes where the view was pointed.
        [LookSmoothing] = OptionRule.Slider(LookSmoothing, 0f, 1f, 0.05f, 0f, v => v <= 0f ? "Off" : OptionRule.Percent(v)),
        [FieldOfView] = OptionRule.Slider(FieldOfView, 80f, 120f, 0.5f, 107.5f, v => Fixed(v, "0.#", "°")),
        [HeadBob] = OptionRule.Switch(HeadBob, true),
        [GunSway] = OptionRule.Switch(GunSway, true),
        [MasterVolume] = OptionRule.Slider(MasterVolume, 0f, 1f, 0.05f, 1f, OptionRule.Percent),
        [MusicVolume] = OptionRule.Slider(MusicVolume, 0f, 1f, 0.05f, 0.8f, OptionRule.Percent),
        [EffectsVolume] = OptionRule.Slider(EffectsVolume, 0f, 1f, 0.05f, 1f, OptionRule.Percent),
        [Fullscreen] = OptionRule.Switch(Fullscreen, false),
        [VSync] = OptionRule.Switch(VSync, true),
        [FrameCap] = OptionRule.Choice(FrameCap, 0, "None", "30", "60", "120", "144"),
        [Multisampling] = OptionRule.Choice(Multisampling, 0, "Auto", "On", "Off") with { NextStart = true },
        [RenderScale] = OptionRule.Slider(RenderScale, 0.25f, 1f, 0.05f, 1f, OptionRule.Percent),
        [UiScale] = OptionRule.Slider(UiScale, 0.75f, 1.25f, 0.05f, 1f, OptionRule.Percent),
        [TouchControls] = OptionRule.Choice(TouchControls, 0, "Automatic", "Always", "Never"),
        [Captions] = OptionRule.Switch(Captions, false),
        [HouseCards] = OptionRule.Switch(HouseCards, true),
        // Positions follow the aim's zoom types: hold, toggle, both.
        [ZoomMode] = OptionRule.Choice(ZoomMode, 2, "Hold", "Toggle", "Tap or hold"),
        // The circle is the crosshair the game always had.
        [CrosshairShape] = OptionRule.Choice(CrosshairShape, 2, "Cross", "Dot", "Circle", "Cross with gap"),
        [CrosshairSize] = OptionRule.Slider(CrosshairSize, 0.5f, 2f, 0.05f, 1f, OptionRule.Percent),
        [CrosshairColour] = OptionRule.Choice(CrosshairColour, 0, "White", "Yellow", "Green", "Cyan", "Magenta"),
        [SafeCues] = OptionRule.Switch(SafeCues, false),
        [ReducedMotion] = OptionRule.Switch(ReducedMotion, false),
        [Brightness] = OptionRule.Slider(Brightness, 0.5f, 1.5f, 0.05f, 1f, OptionRule.Percent),
        [FrameCounter] = OptionRule.Switch(FrameCounter, false),
        [Monitor] = OptionRule.Choice(Monitor, 0, [.. Enumerable.Range(1, MostMonitors).Select(i => "Monitor " + i.ToString(CultureInfo.InvariantCulture))]),
    }.AsReadOnly();
}
