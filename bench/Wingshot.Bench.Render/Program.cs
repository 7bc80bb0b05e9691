using System.Globalization;
using Raylib_cs;
using Wingshot.Bench.Render;
using Wingshot.Desktop;
using Wingshot.Desktop.Rendering;

// Window benchmarks; need a display, e.g.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Wingshot.Bench.Render -- [options] [scene ... | all]
// Options: --frames N (frames per block, 15), --rounds N (blocks per side, 6), --size WxH (1280x720),
// --msaa auto|on|off (auto: as the game would choose from its remembered renderer), --render-scale F,
// --models (the 500-model renderer benchmark instead of the scenes), --triangles (where each scene's triangles go),
// --switch (menu to each level: the first visit and a later one, time and allocation; --as-played:
// after three seconds on the menu with the sounds made in the background, as a player starts),
// --start (start to the first menu frame, first runs and later ones; --rounds runs of each; --cold-driver;
// --game PATH: a published game, its folder or executable, instead of the one built beside the bench; --memory too),
// --compare CHOICE (a renderer choice off and on, in turn: flush, sieve, sky, ui, water),
// --shots DIR (each scene's picture after 30 frames, as DIR/SCENE.png, instead of timing it),
// --memory (peak resident memory of the game in each scene named, else every shipped scene, against raylib alone),
// --bytes (bytes the main thread allocates a frame in the game's own window: the menu, then each level named
// (Level1) played by the demo hunter through its win),
// --bare N (raylib alone drawing 40k triangles for N frames: the yardstick the other two start).
int frames = 15, rounds = 6, width = 1280, height = 720;
float scale = 1f;
Multisampling? msaa = null;
string? compare = null, shots = null, game = null;
bool models = false, tally = false, switching = false, starting = false, coldDriver = false, asPlayed = false, memory = false, bytes = false;
int bare = 0;
var scenes = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    string Next() => ++i < args.Length ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value");
    switch (args[i])
    {
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--render-scale": scale = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = GraphicsChoice.TryParseMultisampling(Next(), out var m) ? m : throw new ArgumentException("--msaa needs auto, on or off"); break;
        case "--size":
            var parts = Next().Split('x');
            (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            break;
        case "--models": models = true; break;
        case "--triangles": tally = true; break;
        case "--switch": switching = true; break;
        case "--start": starting = true; break;
        case "--memory": memory = true; break;
        case "--bytes": bytes = true; break;
        case "--bytes-part": return BytesBench.Part(Next());
        case "--shots": shots = Next(); break;
        case "--game": game = Next(); break;
        case "--bare": bare = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--cold-driver": coldDriver = true; break;
        case "--as-played": asPlayed = true; break;
        case "--compare":
            compare = Next();
            if (!SceneBench.Choices.ContainsKey(compare)) throw new ArgumentException($"--compare needs one of: {string.Join(", ", SceneBench.Choices.Keys)}");
            break;
        default: scenes.Add(args[i]); break;
    }
}

if (bare > 0) return BareWindow.Run(bare);
if (starting) return StartBench.Run(rounds, coldDriver, game);
if (memory) return StartBench.Memory(frames * 40, scenes, game);
if (bytes) return BytesBench.Run(scenes);
var remembered = WindowSettings.Load(WindowSettings.DefaultPath());
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var opened = WindowOpener.Open(width, height, "Wingshot render bench", msaa ?? remembered.Multisampling, remembered.Renderer);
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window: run under a display"); return 1; }
Console.WriteLine($"{Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, multisampling {(opened.Multisampled ? "4x" : "off")}, render scale {scale:0.##}, renderer {opened.Renderer ?? "unknown"}, {Environment.ProcessorCount} cores");
try
{
    return models ? ModelsBench.Run(frames * rounds) : switching ? SwitchBench.Run(scenes, asPlayed) : SceneBench.Run(scenes, frames, rounds, scale, opened.Renderer, opened.Multisampled, tally, compare, shots);
}
finally
{
    Raylib.CloseWindow();
}
