/*
 * Checks the command line in stages and stops at the first mistake, so one message comes back.
 * Parse first has Mistake split the words with System.CommandLine and note each option's position
 * and raw text. Valued then checks one value at a time and adds it to a copy of the options, after
 * which a word that matched nothing is reported, and Combination refuses options that clash. A
 * null result comes with the message to print. The static tables of names feed the library, the
 * order of checks and the public list of valued options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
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
          --language CODE    speak the language of CODE (en, de, es...) and keep it, as Settings, Other does;
                             with --check-layout, check that language only (default: every one)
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
                             stars and time left per level, gun and skill (docs/difficulty.md); with every
                             gun, the best gun per level; with the average player and the free gun over every
                             level, the shop's pacing; with all three skills over every level, exits 1
                             naming a level off the difficulty curve
          --gun NAME         --check-levels with this gun of the shop only, e.g. Shotgun
          --json FILE        --check-levels also writes its rows to FILE as JSON ({"rows": [...], "guns": [...]})
          --chart FILE       --check-levels --skill also draws the win rate per level and skill to FILE (PNG)
          --min-time-left S  seconds a fair level leaves the starting gun (default 2)
          --min-bullets-left N  bullets (the reserve included) a fair level leaves (default 1)
          --record FILE      record the run (input, frame times, seed, settings) to a replay file
          --replay FILE      play a replay file back, in the window or with --headless
          -h, --help         show this text
        Options that take a value accept it as "--opt value" or "--opt=value".

        Exit codes:
          0  the run ended as asked
          1  a broken scene, template or replay file, no display, or a folder that cannot be made
          2  a bad option (the message names it)
          3  a fault nothing handled; a crash log is written

        Files (each in a wingshot folder; an unset or relative variable gives the default):
          $XDG_CONFIG_HOME/wingshot/window.json   window size, fullscreen, picture (~/.config)
          $XDG_DATA_HOME/wingshot/settings.json   progress (~/.local/share)
          $XDG_STATE_HOME/wingshot/wingshot.log   the log, older ones wingshot_001.log... (~/.local/state)
          $XDG_STATE_HOME/wingshot/crash-DATE.log a fault's crash log
          $XDG_CACHE_HOME/wingshot/sounds/        made sounds (~/.cache)
          PICTURES/wingshot/                      screenshots (F12); PICTURES is $XDG_PICTURES_DIR, else
                                                  the one user-dirs.dirs names, else ~/Pictures

        Environment:
          WINGSHOT_ASSETS    the assets folder to read (default: beside the executable, else found upward)
          XDG_CONFIG_HOME, XDG_DATA_HOME, XDG_STATE_HOME, XDG_CACHE_HOME, XDG_PICTURES_DIR
                             the base folders above
          LC_ALL, LC_MESSAGES, LANG
                             the language spoken until one is chosen in Settings (de_DE.UTF-8 is German)
          DISPLAY, WAYLAND_DISPLAY
                             the display the window opens on
        """;

    // The library reads the words: "--opt value" and "--opt=value", each option's count, what matches
    // no option. What a value must be, and which options go together, is checked below with the
    // game's own messages. Its help, version, response files and bundled flags stay off: the game
    // prints its own text and keeps each word's meaning.
    private static readonly string[] Flags = ["--headless", "--fullscreen", "--mute", "--stats", "--autoplay", "--watch", "--version", "--check-levels", "--check-layout"];
    /// <summary>
    /// A new option needs its name here, a case in Valued and a line in Usage. Without the case,
    /// Valued returns null with no error, and Parse would then return null with no message to show.
    /// </summary>
    private static readonly string[] Values = ["--scene", "--frames", "--screenshot", "--size", "--msaa", "--render-scale", "--language", "--seeds", "--skill", "--gun", "--json", "--chart", "--min-time-left", "--min-bullets-left", "--record", "--replay"];
    private static readonly ParserConfiguration Reading = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>Every option that takes a value.</summary>
    public static IReadOnlyCollection<string> ValuedOptions => Values;

    /// <summary>
    /// A plain Command, unlike the library's RootCommand, adds no help or version option of its
    /// own, so both can be declared here as ordinary flags.
    /// </summary>
    private static Command Options()
    {
        var command = new Command("Wingshot") { TreatUnmatchedTokensAsErrors = true };
        command.Add(new Option<bool>("--help", "-h") { Arity = ArgumentArity.Zero });
        foreach (var flag in Flags) command.Add(new Option<bool>(flag) { Arity = ArgumentArity.Zero });
        // Values are declared as strings, so the library converts nothing and Valued sees the text
        // as typed. The arity of one is also what Mistake reads to tell a valued option from a
        // flag.
        foreach (var valued in Values) command.Add(new Option<string>(valued) { Arity = ArgumentArity.ExactlyOne });
        return command;
    }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The words must be read before anything else: flags below are on simply because their
        // name is a key in read, and the values are looked up from it too.
        error = Mistake(args, out var read, out var unknown);
        if (error is not null) return null;
        bool On(string name) => read.ContainsKey(name);
        var o = new LaunchOptions
        {
            Help = On("--help"),
            Version = On("--version"),
            Headless = On("--headless"),
            Fullscreen = On("--fullscreen"),
            Mute = On("--mute"),
            Stats = On("--stats"),
            Autoplay = On("--autoplay"),
            Watch = On("--watch"),
            CheckLevels = On("--check-levels"),
            CheckLayout = On("--check-layout"),
        };
        // In the order given, so the first mistake is the one named.
        foreach (var (name, value) in read.Where(r => Values.Contains(r.Key)).OrderBy(r => r.Value.At))
        {
            // Valued hands back a new copy with one more property set, so o must be replaced each
            // time round or the earlier values would be lost. Null means error is already set.
            if (Valued(o, name, value.Text, out error) is not { } next) return null;
            o = next;
        }
        // After the values: the library hands a value that looks like an option ("--json --seeds 2") to
        // the option before it, and the message about that value is the one that helps.
        if (unknown is not null)
        {
            // The value is cut from an unknown option so the message names the option alone:
            // "--foo=3" is reported as '--foo'. A word without the two dashes, such as "foo=3", is
            // shown whole.
            int eq = unknown.IndexOf('=', StringComparison.Ordinal);
            error = $"unknown argument '{(unknown.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? unknown[..eq] : unknown)}'";
            return null;
        }
        // Runs last because it relies on values that have passed their own checks, such as a frame
        // count already parsed to a number.
        error = Combination(o);
        return error is null ? o : null;
    }

    // What the words themselves get wrong, before any value is looked at; else each option given, where and with what.
    private static string? Mistake(IReadOnlyList<string> args, out Dictionary<string, (int At, string? Text)> read, out string? unknown)
    {
        // Keys are the option's main name, so "-h" is stored as "--help", which is what Parse
        // looks up. Names compare by ordinal, so "--Mute" is not "--mute".
        read = new Dictionary<string, (int, string?)>(StringComparer.Ordinal);
        unknown = null;
        foreach (var a in args)
        {
            // Flags written with a value are caught on the raw words, before the library splits
            // them at the equals sign: "--mute=1" gives "--mute takes no value (got '--mute=1')".
            // For an unknown name the word is left to the later stages.
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0 && (Flags.Contains(a[..eq]) || a[..eq] == "--help")) return $"{a[..eq]} takes no value (got '{a}')";
        }
        var command = Options();
        // Maps each spelling to its option, so "-h" and "--help" lead to the same one.
        // ToDictionary throws on a repeated key, so two options must not share a word.
        var byWord = command.Options.SelectMany(opt => opt.Aliases.Append(opt.Name).Select(word => (word, opt))).ToDictionary(p => p.word, p => p.opt, StringComparer.Ordinal);
        // The result's own error list is not read. Mistakes are found from the tokens and the
        // unmatched words, which is what keeps the messages the game's own.
        var result = command.Parse(args, Reading);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < result.Tokens.Count; i++)
        {
            var token = result.Tokens[i];
            // The library would read these as the end of the options and a directive; the game has neither.
            if (token.Type is TokenType.DoubleDash or TokenType.Directive) return $"unknown argument '{token.Value}'";
            // The lookup turns the spelling typed into the option, and duplicates are counted by
            // the option's name: "-h --help" is refused as "--help is given twice", though the two
            // words differ.
            if (token.Type == TokenType.Option && byWord.TryGetValue(token.Value, out var option))
            {
                // A second copy would silently win over the first; say so instead.
                if (!seen.Add(option.Name)) return $"{token.Value} is given twice; give it once";
                // A value is the argument token right after its option, whether typed as "--scene
                // X" or "--scene=X", since the library splits the second form. If none follows,
                // the text stays null and Valued reports the missing value.
                var value = i + 1 < result.Tokens.Count && result.Tokens[i + 1].Type == TokenType.Argument ? result.Tokens[i + 1].Value : null;
                // The position is an index into the tokens, not into args, and serves just to
                // sort. A flag gets null text even when a word follows it; in "--mute foo", foo is
                // left over as unmatched.
                read[option.Name] = (i, option.Arity.MaximumNumberOfValues > 0 ? value : null);
            }
        }
        unknown = result.UnmatchedTokens.FirstOrDefault();
        return null;
    }

    /// <summary>
    /// Returns a copy of o with the named option set, or null with error set. Text that is null,
    /// because no value was given, must end in a message here, so each case has to cope with it.
    /// </summary>
    private static LaunchOptions? Valued(LaunchOptions o, string name, string? value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--scene":
                // A value starting with two dashes counts as missing: it is most likely the next
                // option, taken as this one's value. In "--scene --seeds 2" the message is then
                // about --scene. The file and gun names below follow the same rule.
                if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) error = "--scene needs a scene name";
                else return o with { Scene = value };
                break;
            case "--frames":
                // NumberStyles.None takes digits alone, so "-5", "+5" and " 5" fail, as does a
                // number too big for an int. No separate check for negatives is needed, and 0 is
                // accepted.
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return o with { Frames = n };
                error = "--frames needs a whole number of frames (0 or more)";
                break;
            case "--screenshot":
                // The missing value is tested first, so the extension check can call EndsWith on
                // text that is not null. Case is ignored: "SHOT.PNG" passes.
                if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) error = "--screenshot needs a file name, e.g. shot.png";
                else if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) error = $"--screenshot saves PNG files; '{value}' does not end in .png";
                else return o with { Screenshot = value };
                break;
            case "--msaa":
                if (Rendering.GraphicsChoice.TryParseMultisampling(value, out var msaa)) return o with { Multisampling = msaa };
                error = $"--msaa needs auto, on or off{Got(value)}";
                break;
            case "--render-scale":
                // The invariant culture makes "0.5" mean the same on every system, and "0,5" is
                // refused. NaN fails the range test as well. The message spells out 0.25, so it
                // must change together with MinScale.
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale >= Rendering.GraphicsChoice.MinScale && scale <= 1f) return o with { RenderScale = scale };
                error = $"--render-scale needs a number from 0.25 to 1, e.g. 0.5{Got(value)}";
                break;
            case "--language":
                if (Wingshot.Game.Options.GameOptions.NumberOf(value ?? "") is not null) return o with { Language = value };
                error = $"--language needs a language code of two or three lowercase letters, e.g. de{Got(value)}";
                break;
            case "--size":
                if (TryParseSize(value, out var w, out var h)) return o with { Size = (w, h) };
                error = $"--size needs WIDTHxHEIGHT from 320x240 to 7680x4320, e.g. 1280x720{Got(value)}";
                break;
            case "--seeds":
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seeds) && seeds is >= 1 and <= 1000) return o with { CheckSeeds = seeds };
                error = "--seeds needs a whole number from 1 to 1000";
                break;
            case "--skill":
                // SkillNames is used here just as a test. The text is stored as typed, so code
                // that wants the sorted names has to call SkillNames on it again.
                if (SkillNames(value) is not null) return o with { Skill = value };
                error = $"--skill needs novice, average, expert, a list of them such as novice,expert, or all{Got(value)}";
                break;
            case "--json":
                if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) error = "--json needs a file name, e.g. levels.json";
                else return o with { Json = value };
                break;
            case "--chart":
                if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) error = "--chart needs a file name, e.g. curve.png";
                else return o with { Chart = value };
                break;
            case "--gun":
                if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) error = "--gun needs a gun's name from the shop, e.g. Shotgun";
                else return o with { Gun = value };
                break;
            case "--min-time-left":
                // Parsing can yield infinity, from "Infinity" or a number too large for a float,
                // and that would pass the test for 0 or more; IsFinite turns it away. NaN already
                // fails the comparison.
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var minTime) && minTime >= 0f && float.IsFinite(minTime)) return o with { MinTimeLeft = minTime };
                error = "--min-time-left needs a number of seconds, 0 or more";
                break;
            case "--min-bullets-left":
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var minBullets)) return o with { MinBulletsLeft = minBullets };
                error = "--min-bullets-left needs a whole number of bullets, 0 or more";
                break;
            // One case serves both options, so the message is built from name, and name also picks
            // which property is set.
            case "--record" or "--replay":
                if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) error = $"{name} needs a file name, e.g. run.replay";
                else return name == "--record" ? o with { Record = value } : o with { Replay = value };
                break;
        }
        return null;
    }

    /// <summary>The skill names a <c>--skill</c> value stands for, weakest first; null when it is not one.</summary>
    public static IReadOnlyList<string>? SkillNames(string? text)
    {
        // The order matters: it is the weakest-first order of the result.
        string[] known = ["novice", "average", "expert"];
        if (string.IsNullOrEmpty(text)) return null;
        if (text == "all") return known;
        var names = text.Split(',');
        // Names are not trimmed, so "novice, expert" fails on the space and "novice," on the empty
        // last part. "all" counts on its own only: in "all,novice" it is an unknown name. A repeat
        // fails because the distinct names are fewer than those given.
        if (names.Any(n => !known.Contains(n, StringComparer.Ordinal)) || names.Distinct(StringComparer.Ordinal).Count() != names.Length) return null;
        // Filtering the known list, not the typed one, puts the names in order: "expert,novice"
        // gives novice, expert.
        return [.. known.Where(names.Contains)];
    }

    /// <summary>
    /// With no value given there is nothing to quote, so the message ends without the bracketed
    /// part.
    /// </summary>
    private static string Got(string? value) => value is null ? "" : $" (got '{value}')";

    // Options that do not go together; help and version print and stop whatever else is given.
    private static string? Combination(LaunchOptions o)
    {
        // This waives the combination rules alone. "--help --seeds 5" passes, while "--help
        // --seeds 0" has already failed in Valued.
        if (o.Help || o.Version) return null;
        // The cast on Gun makes the whole chain an object, which lets numbers and strings stand in
        // one test. Being given is what counts, not the value: "--min-bullets-left 0" is a boxed
        // 0, not null, and still needs --check-levels.
        if (!o.CheckLevels && (o.CheckSeeds ?? o.MinTimeLeft ?? o.MinBulletsLeft ?? o.Skill ?? o.Json ?? o.Chart ?? (object?)o.Gun) is not null)
            return "--seeds, --skill, --gun, --json, --chart, --min-time-left and --min-bullets-left go with --check-levels";
        // A chart without --check-levels was refused just above, so the message can speak of
        // --skill alone.
        if (o.Chart is not null && o.Skill is null) return "--chart draws the modelled players' win rates; add --skill, e.g. --skill all";
        if (o.CheckLevels && o.Screenshot is not null) return "--check-levels runs without a window; leave out --screenshot";
        if (o.CheckLayout && (o.CheckLevels || o.Screenshot is not null || o.Record is not null || o.Replay is not null))
            return "--check-layout runs alone, without a window; leave out --check-levels, --screenshot, --record and --replay";
        // Frames is compared with null, so even "--frames 0" is refused. --headless is left out of
        // the test because a replay may run without a window.
        if (o.Replay is not null && (o.Record is not null || o.Scene is not null || o.Frames is not null || o.Screenshot is not null || o.Autoplay || o.CheckLevels))
            return "--replay plays the recording as it was; leave out --record, --scene, --frames, --screenshot, --autoplay and --check-levels";
        if (o.Record is not null && o.CheckLevels) return "--check-levels makes no recording; leave out --record";
        if (o.Headless && o.Screenshot is not null) return "--screenshot needs a window; leave out --headless";
        // With --frames left out, Frames is null, which does not equal 0, so a plain --screenshot
        // passes.
        if (o.Screenshot is not null && o.Frames == 0) return "--screenshot needs at least one frame; leave out --frames 0";
        return null;
    }

    /// <summary>The game's version: the informational version the build stamps on the assembly, without the source hash.</summary>
    public static string Version()
    {
        var asm = typeof(ArgumentParser).Assembly;
        // Falls back to the assembly's version number when the attribute is missing, then to
        // "unknown", so there is text to print in each case.
        var info = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(asm)?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "unknown";
        // Cuts at the first plus sign: "1.2.0+abc" gives "1.2.0". Text that begins with a plus is
        // returned whole rather than cut to nothing.
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? info[..plus] : info;
    }

    /// <summary>
    /// Width and height are meant for use when the result is true: "1280x100" returns false yet
    /// leaves 1280 and 100 in them.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        // Either case of x splits, so "1280X720" works. "1280x720x2" gives three parts and is
        // refused, and spaces around a number fail the digits-only parsing.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
