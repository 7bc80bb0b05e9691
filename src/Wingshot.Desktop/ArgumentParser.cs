using System.Globalization;

namespace Wingshot.Desktop;

/// <summary>Turns command-line arguments into <see cref="LaunchOptions"/>.</summary>
public static class ArgumentParser
{
    /// <summary>The usage text.</summary>
    public const string Usage = """
        Usage: Wingshot [options]
          --scene NAME       start in scene NAME (default: MainMenu, else Sandbox)
          --headless         run without a window
          --frames N         stop after N frames
          --screenshot FILE  save a PNG of the window after the frames (default 30 frames)
          --size WxH         window size, e.g. 1280x720 (remembered otherwise)
          --fullscreen       start fullscreen (F11 or Alt+Enter toggles)
          --mute             no sound
          --stats            print frame times (update, draw, swap) and memory per frame at the end
          --msaa MODE        smoothed edges: auto (off on a software renderer), on or off
          --render-scale F   draw the scene at F (0.25 to 1) of the window's size, scaled up
          --autoplay         a demo hunter aims and fires by itself (attract screens, screenshots)
          --watch            reload the running level when its scene or template files change
          --version          show the game's version
          --check-levels     play every level with each gun by the demo hunter, headless, and print a table;
                             exits 1 naming a level the starting gun cannot win, or wins too narrowly
                             (with --scene LevelN, that level only)
          --check-layout     lay out every panel of every scene headless at 16:9, 21:9, 16:10 and 4:3 and
                             interface sizes 75% to 125%; exits 1 naming a text that leaves its box, a
                             widget off the screen or two widgets on top of each other
                             (with --scene NAME, that scene only)
          --seeds N          runs per level and gun for --check-levels (default 3, up to 1000)
          --skill S          --check-levels plays as a modelled person instead of the demo hunter: novice,
                             average, expert, a list such as novice,expert, or all; prints win rate, mean
                             stars and time left per level, gun and skill (docs/difficulty.md); with all
                             three skills over every level, exits 1 naming a level off the difficulty curve
          --gun NAME         --check-levels with this gun of the shop only, e.g. Shotgun
          --json FILE        --check-levels also writes its rows to FILE as JSON ({"rows": [...], "guns": [...]})
          --chart FILE       --check-levels --skill also draws the win rate per level and skill to FILE (PNG)
          --min-time-left S  seconds a fair level leaves the starting gun (default 10)
          --min-bullets-left N  bullets (the reserve included) a fair level leaves (default 1)
          --record FILE      record the run (input, frame times, seed, settings) to a replay file
          --replay FILE      play a replay file back, in the window or with --headless
          --help             show this text
        Options that take a value accept it as "--opt value" or "--opt=value".
        """;

    // The options that take a value; "--opt=value" is accepted for these only.
    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--scene", "--frames", "--screenshot", "--size", "--msaa", "--render-scale", "--seeds", "--skill", "--gun", "--json", "--chart",
        "--min-time-left", "--min-bullets-left", "--record", "--replay",
    };

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        if (Split(args, out error) is not { } split) return null;
        args = split;
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => ++i < args.Count ? args[i] : null;
            // A second copy would silently win over the first; say so instead.
            if ((a.StartsWith("--", StringComparison.Ordinal) || a == "-h") && !seen.Add(a is "-h" ? "--help" : a))
            {
                error = $"{a} is given twice; give it once";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--watch":
                    o = o with { Watch = true };
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrEmpty(scene) || scene.StartsWith("--", StringComparison.Ordinal)) { error = "--scene needs a scene name"; return null; }
                    o = o with { Scene = scene };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    { error = "--frames needs a whole number of frames (0 or more)"; return null; }
                    o = o with { Frames = n };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrEmpty(file) || file.StartsWith("--", StringComparison.Ordinal)) { error = "--screenshot needs a file name, e.g. shot.png"; return null; }
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot saves PNG files; '{file}' does not end in .png"; return null; }
                    o = o with { Screenshot = file };
                    break;
                case "--msaa":
                    var mode = Next();
                    if (!Rendering.GraphicsChoice.TryParseMultisampling(mode, out var msaa)) { error = $"--msaa needs auto, on or off{(mode is null ? "" : $" (got '{mode}')")}"; return null; }
                    o = o with { Multisampling = msaa };
                    break;
                case "--render-scale":
                    var scaleText = Next();
                    if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !(scale >= Rendering.GraphicsChoice.MinScale && scale <= 1f))
                    { error = $"--render-scale needs a number from 0.25 to 1, e.g. 0.5{(scaleText is null ? "" : $" (got '{scaleText}')")}"; return null; }
                    o = o with { RenderScale = scale };
                    break;
                case "--size":
                    var size = Next();
                    if (!TryParseSize(size, out var w, out var h)) { error = $"--size needs WIDTHxHEIGHT from 320x240 to 7680x4320, e.g. 1280x720{(size is null ? "" : $" (got '{size}')")}"; return null; }
                    o = o with { Size = (w, h) };
                    break;
                case "--check-levels":
                    o = o with { CheckLevels = true };
                    break;
                case "--check-layout":
                    o = o with { CheckLayout = true };
                    break;
                case "--seeds":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var seeds) || seeds is < 1 or > 1000)
                    { error = "--seeds needs a whole number from 1 to 1000"; return null; }
                    o = o with { CheckSeeds = seeds };
                    break;
                case "--skill":
                    var skillText = Next();
                    if (SkillNames(skillText) is null)
                    { error = $"--skill needs novice, average, expert, a list of them such as novice,expert, or all{(skillText is null ? "" : $" (got '{skillText}')")}"; return null; }
                    o = o with { Skill = skillText };
                    break;
                case "--json":
                    var json = Next();
                    if (string.IsNullOrEmpty(json) || json.StartsWith("--", StringComparison.Ordinal)) { error = "--json needs a file name, e.g. levels.json"; return null; }
                    o = o with { Json = json };
                    break;
                case "--chart":
                    var chart = Next();
                    if (string.IsNullOrEmpty(chart) || chart.StartsWith("--", StringComparison.Ordinal)) { error = "--chart needs a file name, e.g. curve.png"; return null; }
                    o = o with { Chart = chart };
                    break;
                case "--gun":
                    var gunName = Next();
                    if (string.IsNullOrEmpty(gunName) || gunName.StartsWith("--", StringComparison.Ordinal)) { error = "--gun needs a gun's name from the shop, e.g. Shotgun"; return null; }
                    o = o with { Gun = gunName };
                    break;
                case "--min-time-left":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var minTime) || !(minTime >= 0f && float.IsFinite(minTime)))
                    { error = "--min-time-left needs a number of seconds, 0 or more"; return null; }
                    o = o with { MinTimeLeft = minTime };
                    break;
                case "--min-bullets-left":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var minBullets))
                    { error = "--min-bullets-left needs a whole number of bullets, 0 or more"; return null; }
                    o = o with { MinBulletsLeft = minBullets };
                    break;
                case "--record" or "--replay":
                    var replayFile = Next();
                    if (string.IsNullOrEmpty(replayFile) || replayFile.StartsWith("--", StringComparison.Ordinal)) { error = $"{a} needs a file name, e.g. run.replay"; return null; }
                    o = a == "--record" ? o with { Record = replayFile } : o with { Replay = replayFile };
                    break;
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        if (o.Help || o.Version) return o;
        if (!o.CheckLevels && (o.CheckSeeds ?? o.MinTimeLeft ?? o.MinBulletsLeft ?? o.Skill ?? o.Json ?? o.Chart ?? (object?)o.Gun) is not null)
        { error = "--seeds, --skill, --gun, --json, --chart, --min-time-left and --min-bullets-left go with --check-levels"; return null; }
        if (o.Chart is not null && o.Skill is null) { error = "--chart draws the modelled players' win rates; add --skill, e.g. --skill all"; return null; }
        if (o.CheckLevels && o.Screenshot is not null) { error = "--check-levels runs without a window; leave out --screenshot"; return null; }
        if (o.CheckLayout && (o.CheckLevels || o.Screenshot is not null || o.Record is not null || o.Replay is not null))
        { error = "--check-layout runs alone, without a window; leave out --check-levels, --screenshot, --record and --replay"; return null; }
        if (o.Replay is not null && (o.Record is not null || o.Scene is not null || o.Frames is not null || o.Screenshot is not null || o.Autoplay || o.CheckLevels))
        { error = "--replay plays the recording as it was; leave out --record, --scene, --frames, --screenshot, --autoplay and --check-levels"; return null; }
        if (o.Record is not null && o.CheckLevels) { error = "--check-levels makes no recording; leave out --record"; return null; }
        if (o.Headless && o.Screenshot is not null) { error = "--screenshot needs a window; leave out --headless"; return null; }
        if (o.Screenshot is not null && o.Frames == 0) { error = "--screenshot needs at least one frame; leave out --frames 0"; return null; }
        return o;
    }

    /// <summary>The skill names a <c>--skill</c> value stands for, weakest first; null when it is not one.</summary>
    public static IReadOnlyList<string>? SkillNames(string? text)
    {
        string[] known = ["novice", "average", "expert"];
        if (string.IsNullOrEmpty(text)) return null;
        if (text == "all") return known;
        var names = text.Split(',');
        if (names.Any(n => !known.Contains(n, StringComparer.Ordinal)) || names.Distinct(StringComparer.Ordinal).Count() != names.Length) return null;
        return [.. known.Where(names.Contains)];
    }

    // "--opt=value" becomes "--opt", "value"; a switch that takes no value refuses one.
    private static List<string>? Split(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new List<string>(args.Count);
        foreach (var a in args)
        {
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (!a.StartsWith("--", StringComparison.Ordinal) || eq < 0)
            {
                result.Add(a);
                continue;
            }
            var name = a[..eq];
            if (!Valued.Contains(name))
            {
                error = Usage.Contains(name + " ", StringComparison.Ordinal) ? $"{name} takes no value (got '{a}')" : $"unknown argument '{name}'";
                return null;
            }
            result.Add(name);
            result.Add(a[(eq + 1)..]);
        }
        return result;
    }

    /// <summary>The game's version: the informational version the build stamps on the assembly, without the source hash.</summary>
    public static string Version()
    {
        var asm = typeof(ArgumentParser).Assembly;
        var info = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(asm)?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "unknown";
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? info[..plus] : info;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
