/*
 * Lays out the chosen scenes in the chosen languages and turns the collected faults into an exit
 * code. A throwaway host supplies the assets and the language list, against which the language and
 * scene options are checked before any layout starts. One font measure then serves a checker per
 * language, and their problems are pooled so that a single run reports them all. The result is 0
 * when nothing is wrong, 1 for faults or a DataException, and 2 for an unknown language or scene.
 */
using System.Globalization;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;

namespace Wingshot.Desktop;

/// <summary>
/// <c>--check-layout</c>: every panel of every scene laid out at every window shape, in every language (or the
/// one of <c>--language</c>); 1 if anything does not fit, or a shown text is not in its language's table.
/// </summary>
public static class LayoutCheckCommand
{
    /// <summary>Runs the check; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, string? assetsRoot)
    {
        try
        {
            var probe = LevelChecker.NewHost(assetsRoot, seed: 0);
            var assets = probe.Assets;
            var known = Languages.Of(probe).All.Select(l => l.Code).ToList();
            if (options.Language is { } one && !known.Contains(one))
            {
                GameLog.Fail(error, $"Wingshot: --language: there is no table for '{one}' (languages: {string.Join(", ", known)})");
                return 2;
            }
            var languages = options.Language is { } chosen ? [chosen] : known;
            // Ordinal order keeps the scenes, and so the reported problems, in the same sequence
            // whatever the machine's culture.
            var scenes = assets.SceneNames().Order(StringComparer.Ordinal).ToList();
            if (options.Scene is { } only)
            {
                if (!scenes.Contains(only))
                {
                    GameLog.Fail(error, $"Wingshot: there is no scene named '{only}' (scenes: {string.Join(", ", scenes)})");
                    GameLog.Fail(error, "Try --help.");
                    return 2;
                }
                scenes = [only];
            }
            var measure = FontMeasure.Load(Path.Combine(assets.Root, "fonts"));
            GameLog.Progress(error, string.Create(CultureInfo.InvariantCulture,
                $"Laying out {scenes.Count} {(scenes.Count == 1 ? "scene" : "scenes")} in {string.Join(", ", languages)} at {LayoutShape.All.Count} shapes ({string.Join(", ", LayoutShape.Screens.Select(s => $"{s.Width}x{s.Height}"))}; UI {string.Join(", ", LayoutShape.UiScales.Select(u => $"{u * 100:0}%"))})..."));
            var problems = new List<LayoutProblem>();
            foreach (var language in languages)
            {
                // A checker is tied to one language and gathers problems across its scenes, so its
                // list is read only after the last scene.
                var checker = new LayoutChecker(measure, language);
                foreach (var scene in scenes) checker.CheckScene(assetsRoot, scene);
                problems.AddRange(checker.Problems);
            }
            if (problems.Count == 0)
            {
                output.WriteLine($"Every panel of {scenes.Count} {(scenes.Count == 1 ? "scene" : "scenes")} fits at every shape in {string.Join(", ", languages)}.");
                return 0;
            }
            // Faults go to the error writer and the success line to the output writer, so
            // redirected output holds no faults.
            foreach (var p in problems) GameLog.Fail(error, $"Wingshot: {p}");
            GameLog.Fail(error, $"Wingshot: {problems.Count} layout {(problems.Count == 1 ? "fault" : "faults")}.");
            return 1;
        }
        catch (DataException e)
        {
            GameLog.Fail(error, e.Message);
            return 1;
        }
    }
}
