/*
 * Builds a SoundRecipe from parsed data, refusing unknown keys and out-of-range numbers at the
 * node that holds them. Read takes the top-level settings, collects the named instruments, then
 * has ApplyLayer fill one LayerSpec per layer. An instrument's settings go on first and the
 * layer's own on top, so ApplyLayer writes a setting only when its key is present. CheckKeys
 * guards the objects, OptNum and Range the numbers. Rules that span several settings wait until
 * the layer, or the whole recipe, has been read.
 */
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>Turns a recipe file's data into a <see cref="SoundRecipe"/>; every mistake names the file and line.</summary>
internal static class RecipeReader
{
    private static readonly string[] TopKeys = ["about", "length", "stereo", "loop", "crossfade", "gain", "normalize", "tempo", "seed", "echo", "instruments", "layers"];
    /// <summary>
    /// Serves layers and instruments alike, since ApplyLayer reads both. A new key must be listed
    /// here as well as read below, or CheckKeys refuses it. The "about" key is accepted but not
    /// read, so it can hold free text.
    /// </summary>
    private static readonly string[] LayerKeys =
    [
        "about", "instrument", "wave", "duty", "freq", "note", "freqEnd", "noteEnd", "bend", "sweep", "sweepCurve", "vibrato", "tremolo",
        "start", "length", "gain", "pan", "env", "filter", "drive", "clip", "echo", "repeat", "notes", "times", "tempo", "legato",
        "transpose", "stringDecay", "damp", "seam",
    ];
    private static readonly string[] EnvKeys = ["attack", "decay", "sustain", "release", "exp"];
    private static readonly string[] FilterKeys = ["type", "freq", "freqEnd", "q", "time", "track"];
    private static readonly string[] EchoKeys = ["delay", "feedback", "mix", "damp"];
    private static readonly string[] RepeatKeys = ["count", "every", "spread", "jitter", "gainJitter", "pitchJitter", "gainStep", "pitchStep"];
    private static readonly string[] WobbleKeys = ["rate", "depth"];

    public static SoundRecipe Read(DataNode root)
    {
        if (root.Kind != DataKind.Object) throw root.Error("a sound recipe holds an object with a \"layers\" array");
        CheckKeys(root, TopKeys, "recipe");
        // Missing keys take the defaults given here, while Length stays null for the loop check at
        // the end to see. The seed's upper limit keeps its cast from overflowing; a fraction is
        // cut off, so 7.9 becomes 7.
        var r = new SoundRecipe
        {
            Length = OptNum(root, "length", 0.001, 120),
            Stereo = root["stereo"]?.AsBool("stereo") ?? false,
            Loop = root["loop"]?.AsBool("loop") ?? false,
            Crossfade = OptNum(root, "crossfade", 0.001, 10) ?? 0.5,
            Gain = OptNum(root, "gain", 0, 4) ?? 1,
            Tempo = OptNum(root, "tempo", 10, 400) ?? 120,
            Seed = (int)(OptNum(root, "seed", 0, int.MaxValue) ?? 1),
        };
        // A plain false turns normalizing off by storing null, and a number replaces the level.
        // Without the key, SoundRecipe's own default stands.
        if (root["normalize"] is { } norm)
        {
            if (norm.Kind == DataKind.Bool && !norm.Bool) r.Normalize = null;
            else r.Normalize = Range(norm, "normalize", 0.01, 1);
        }
        if (root["echo"] is { } echo) r.Echo = ReadEcho(echo);

        // Collected before any layer is read, so a layer can name an instrument wherever it stands
        // in the file. Only the kind of each is checked here; its keys and values are checked when
        // a layer uses it. Names are case-sensitive.
        var instruments = new Dictionary<string, DataNode>(StringComparer.Ordinal);
        if (root["instruments"] is { } inst)
        {
            if (inst.Kind != DataKind.Object) throw inst.Error("instruments: expected an object of named layer settings");
            foreach (var (name, node) in inst.MembersOrEmpty)
            {
                if (node.Kind != DataKind.Object) throw node.Error($"instruments.{name}: expected an object of layer settings");
                instruments[name] = node;
            }
        }

        var layers = root["layers"] ?? throw root.Error("a sound recipe needs a \"layers\" array");
        if (layers.Kind != DataKind.Array || layers.ItemsOrEmpty.Count == 0) throw layers.Error("layers: expected a non-empty array of layers");
        foreach (var node in layers.ItemsOrEmpty)
        {
            if (node.Kind != DataKind.Object) throw node.Error($"layers: expected a layer object, found {node.Describe()}");
            var layer = new LayerSpec();
            ApplyLayer(node, layer, instruments, r, 0);
            // Both seam checks come after ApplyLayer so that they see the merged layer: a start or
            // length that came from an instrument is refused too.
            if (layer.Crossfade && layer.Start != 0) throw node.Error("seam: a crossfaded layer runs the whole loop, so it starts at 0");
            if (layer.Crossfade && layer.Length is not null) throw node.Error("seam: a crossfaded layer runs the whole loop, so it takes no length");
            r.Layers.Add(layer);
        }
        // Has to follow the layers, because a note sequence in one of them can stand in for the
        // missing length.
        if (r.Loop && r.Length is null && !r.Layers.Any(l => l.Notes is not null))
            throw (root["loop"] ?? root).Error("loop: a looping sound needs a \"length\" (or note sequences to take it from)");
        return r;
    }

    /// <summary>
    /// Lays the settings of a node over what the layer already holds; absent keys change nothing.
    /// With an instrument of gain 0.5 and attack 0.01 and a layer of gain 0.8, the result is gain
    /// 0.8 and attack 0.01. Instruments may build on others through the same call, with depth
    /// counting the levels.
    /// </summary>
    private static void ApplyLayer(DataNode node, LayerSpec l, Dictionary<string, DataNode> instruments, SoundRecipe recipe, int depth)
    {
        CheckKeys(node, LayerKeys, "layer");
        // Goes first whatever the order of keys in the file; applied later, the instrument would
        // overwrite the layer's own settings.
        if (node["instrument"] is { } instNode)
        {
            var name = instNode.AsString("instrument");
            if (!instruments.TryGetValue(name, out var inst))
                throw instNode.Error($"instrument: there is no instrument named '{name}'{Spelling.Suggest(name, instruments.Keys)}");
            // Ends a circle of instruments as well as a very long chain. A layer starts at depth
            // 0, so nine nested instruments pass and a tenth is refused.
            if (depth > 8) throw instNode.Error($"instrument: '{name}' builds on itself");
            ApplyLayer(inst, l, instruments, recipe, depth + 1);
        }
        if (node["wave"] is { } wave) l.Wave = WaveOf(wave);
        if (OptNum(node, "duty", 0.01, 0.99) is { } duty) l.Duty = duty;
        // A contour overrides the plain frequency, so a single number must also clear any contour
        // taken from an instrument, or it would have no effect.
        if (node["freq"] is { } freq)
        {
            if (freq.Kind == DataKind.Array) l.FreqPoints = Points(freq);
            else { l.Freq = Range(freq, "freq", 1, 20000); l.FreqPoints = null; }
        }
        // Read after "freq", so it wins when a node has both; "noteEnd" wins over "freqEnd" in the
        // same way.
        if (node["note"] is { } note) { l.Freq = NoteFreq(note, "note"); l.FreqPoints = null; }
        if (OptNum(node, "freqEnd", 1, 20000) is { } fe) l.FreqEnd = fe;
        if (node["noteEnd"] is { } ne) l.FreqEnd = NoteFreq(ne, "noteEnd");
        if (OptNum(node, "bend", -48, 48) is { } bend) l.Bend = bend;
        if (OptNum(node, "sweep", 0.0001, 60) is { } sweep) l.Sweep = sweep;
        if (node["sweepCurve"] is { } curve)
        {
            var s = curve.AsString("sweepCurve");
            l.LinearSweep = s switch
            {
                "exp" => false,
                "linear" => true,
                _ => throw curve.Error($"sweepCurve: '{s}' is not one of exp, linear"),
            };
        }
        // The depth limit differs by use: up to 24 for vibrato, but 1 for tremolo.
        if (node["vibrato"] is { } vib) (l.VibratoRate, l.VibratoDepth) = Wobble(vib, "vibrato", 24);
        if (node["tremolo"] is { } trem) (l.TremoloRate, l.TremoloDepth) = Wobble(trem, "tremolo", 1);
        if (OptNum(node, "start", 0, 120) is { } start) l.Start = start;
        if (OptNum(node, "length", 0.0005, 120) is { } len) l.Length = len;
        if (OptNum(node, "gain", 0, 16) is { } gain) l.Gain = gain;
        if (OptNum(node, "pan", -1, 1) is { } pan) l.Pan = pan;
        // Changes the layer's envelope in place, so a layer can alter just the release and keep
        // the rest of its instrument's envelope.
        if (node["env"] is { } env) ApplyEnv(env, l.Env);
        // Replaces the inherited filters as a whole rather than adding to them; an empty array
        // therefore removes them. A single object counts as a list of one.
        if (node["filter"] is { } filter)
        {
            l.Filters = [];
            if (filter.Kind == DataKind.Array) foreach (var f in filter.ItemsOrEmpty) l.Filters.Add(ReadFilter(f));
            else l.Filters.Add(ReadFilter(filter));
        }
        if (OptNum(node, "drive", 0, 100) is { } drive) l.Drive = drive;
        if (OptNum(node, "clip", 0.01, 1) is { } clip) l.Clip = clip;
        // Here false means no echo, which lets a layer drop the one its instrument brings.
        if (node["echo"] is { } echo) l.Echo = echo.Kind == DataKind.Bool && !echo.Bool ? null : ReadEcho(echo);
        if (node["repeat"] is { } rep) l.Repeat = ReadRepeat(rep);
        if (OptNum(node, "tempo", 10, 400) is { } tempo) l.Tempo = tempo;
        if (OptNum(node, "legato", 0.05, 4) is { } legato) l.Legato = legato;
        if (OptNum(node, "transpose", -48, 48) is { } tr) l.Transpose = tr;
        if (OptNum(node, "stringDecay", 0.01, 30) is { } sd) l.StringDecay = sd;
        if (OptNum(node, "damp", 0, 1) is { } damp) l.Damp = damp;
        if (node["seam"] is { } seam)
        {
            var s = seam.AsString("seam");
            l.Crossfade = s switch
            {
                "wrap" => false,
                "crossfade" => true,
                _ => throw seam.Error($"seam: '{s}' is not one of wrap, crossfade"),
            };
        }
        // Replaces inherited notes. The beat runs on through the parts of an array and through
        // each repeat, so the parts play one after another and not on top of each other.
        if (node["notes"] is { } notes)
        {
            // Cuts off a fraction, so 2.5 plays the sequence twice.
            int times = (int)(OptNum(node, "times", 1, 256) ?? 1);
            l.Notes = [];
            double beat = 0;
            for (int t = 0; t < times; t++)
            {
                if (notes.Kind == DataKind.Array)
                    foreach (var part in notes.ItemsOrEmpty) NoteParser.Parse(part, part.AsString("notes"), l.Notes, ref beat);
                else NoteParser.Parse(notes, notes.AsString("notes"), l.Notes, ref beat);
            }
            // Catches an empty array and text made up only of separators; a sequence of rests has
            // a length and passes.
            if (beat <= 0) throw notes.Error("notes: the sequence is empty");
            // Keeps a closing rest from being lost, as rests add no note. "C4:1 -:1" played twice
            // has notes at beats 0 and 2 and this marker at 4. Code that walks the list must
            // expect it as the last entry.
            l.Notes.Add(new Note(0, beat, 0)); // end marker: the sequence's length in beats
        }
        else if (node["times"] is { } strayTimes) throw strayTimes.Error("times: repeats a \"notes\" sequence; this layer has none");
    }

    private static Waveform WaveOf(DataNode node)
    {
        var s = node.AsString("wave");
        return s switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "saw" => Waveform.Saw,
            "triangle" => Waveform.Triangle,
            "noise" or "white" => Waveform.White,
            "pink" => Waveform.Pink,
            "brown" => Waveform.Brown,
            "pluck" => Waveform.Pluck,
            _ => throw node.Error($"wave: '{s}' is not one of sine, square, saw, triangle, white, pink, brown, pluck"),
        };
    }

    /// <summary>
    /// Turns the parser's null into an error at this node, with the key's name in front.
    /// </summary>
    private static double NoteFreq(DataNode node, string what)
    {
        var s = node.AsString(what);
        return NoteParser.Frequency(s) ?? throw node.Error($"{what}: '{s}' is not a note (like A4, C#5 or Bb3)");
    }

    /// <summary>
    /// Reads a pitch contour in file order without sorting, so the times must already rise.
    /// </summary>
    private static List<(double, double)> Points(DataNode node)
    {
        var list = new List<(double, double)>();
        // Lies below the lowest allowed time, so a first point at 0 passes.
        double last = -1;
        foreach (var p in node.ItemsOrEmpty)
        {
            if (p.Kind != DataKind.Array || p.ItemsOrEmpty.Count != 2) throw p.Error("freq: a pitch contour is a list of [seconds, Hz] pairs");
            double t = Range(p.ItemsOrEmpty[0], "freq point time", 0, 120);
            double hz = Range(p.ItemsOrEmpty[1], "freq point Hz", 1, 20000);
            // Equal times are allowed, which lets a contour jump: [1, 440] followed by [1, 880].
            if (t < last) throw p.Error("freq: contour times must not go backwards");
            last = t;
            list.Add((t, hz));
        }
        if (list.Count == 0) throw node.Error("freq: a pitch contour needs at least one [seconds, Hz] point");
        return list;
    }

    /// <summary>
    /// Returns rate and depth as a pair that replaces both old values. A node giving only a rate
    /// therefore sets the depth to 0, even if an instrument had set one.
    /// </summary>
    private static (double, double) Wobble(DataNode node, string what, double maxDepth)
    {
        if (node.Kind != DataKind.Object) throw node.Error($"{what}: expected {{ \"rate\": Hz, \"depth\": ... }}");
        CheckKeys(node, WobbleKeys, what);
        return (OptNum(node, "rate", 0, 100, what) ?? 5, OptNum(node, "depth", 0, maxDepth, what) ?? 0);
    }

    /// <summary>
    /// Writes only the keys present into the given envelope. The smallest attack and exp are above
    /// zero because EnvelopeSpec divides by them; decay and release may be 0.
    /// </summary>
    private static void ApplyEnv(DataNode node, EnvelopeSpec e)
    {
        if (node.Kind != DataKind.Object) throw node.Error("env: expected an object with attack, decay, sustain, release or exp");
        CheckKeys(node, EnvKeys, "env");
        if (OptNum(node, "attack", 0.0001, 60, "env") is { } a) e.Attack = a;
        if (OptNum(node, "decay", 0, 60, "env") is { } d) e.Decay = d;
        if (OptNum(node, "sustain", 0, 1, "env") is { } s) e.Sustain = s;
        if (OptNum(node, "release", 0, 60, "env") is { } r) e.Release = r;
        if (OptNum(node, "exp", 0.0001, 60, "env") is { } x) e.Exp = x;
    }

    /// <summary>
    /// Starts from a new FilterSpec, so keys left out take defaults and not the values of a filter
    /// being replaced.
    /// </summary>
    private static FilterSpec ReadFilter(DataNode node)
    {
        if (node.Kind != DataKind.Object) throw node.Error("filter: expected an object with type and freq");
        CheckKeys(node, FilterKeys, "filter");
        var f = new FilterSpec();
        if (node["type"] is { } type)
        {
            var s = type.AsString("filter.type");
            f.Type = s switch
            {
                "lowpass" => FilterType.Lowpass,
                "highpass" => FilterType.Highpass,
                "bandpass" => FilterType.Bandpass,
                _ => throw type.Error($"filter.type: '{s}' is not one of lowpass, highpass, bandpass"),
            };
        }
        // Read before the frequencies because it decides their range. Tracked values are multiples
        // of the voice's pitch, from 0.1 to 64, so 2 means 880 Hz for a voice at 440 Hz; otherwise
        // they are Hz, from 10 to 24000.
        f.Track = node["track"]?.AsBool("filter.track") ?? false;
        double max = f.Track ? 64 : 24000;
        f.Freq = OptNum(node, "freq", f.Track ? 0.1 : 10, max, "filter") ?? throw node.Error("filter: needs a \"freq\"");
        f.FreqEnd = OptNum(node, "freqEnd", f.Track ? 0.1 : 10, max, "filter");
        f.Q = OptNum(node, "q", 0.1, 40, "filter") ?? 0.707;
        f.Time = OptNum(node, "time", 0.0001, 60, "filter") ?? 0;
        return f;
    }

    /// <summary>
    /// Starts from EchoSpec's defaults, so an echo on a layer does not inherit single values from
    /// its instrument's. Feedback stops at 0.95 so the repeats die away; at 1, EchoSpec.Tail would
    /// divide by the logarithm of 1, which is 0.
    /// </summary>
    private static EchoSpec ReadEcho(DataNode node)
    {
        if (node.Kind != DataKind.Object) throw node.Error("echo: expected an object with delay, feedback and mix");
        CheckKeys(node, EchoKeys, "echo");
        var e = new EchoSpec();
        if (OptNum(node, "delay", 0.001, 4, "echo") is { } d) e.Delay = d;
        if (OptNum(node, "feedback", 0, 0.95, "echo") is { } f) e.Feedback = f;
        if (OptNum(node, "mix", 0, 2, "echo") is { } m) e.Mix = m;
        if (OptNum(node, "damp", 100, 24000, "echo") is { } dp) e.Damp = dp;
        return e;
    }

    /// <summary>
    /// Builds a whole new RepeatSpec, so keys left out return to the defaults here even if an
    /// instrument had set them.
    /// </summary>
    private static RepeatSpec ReadRepeat(DataNode node)
    {
        if (node.Kind != DataKind.Object) throw node.Error("repeat: expected an object with count and every or spread");
        CheckKeys(node, RepeatKeys, "repeat");
        var r = new RepeatSpec
        {
            Count = (int)(OptNum(node, "count", 1, 2000, "repeat") ?? 1),
            Every = OptNum(node, "every", 0, 60, "repeat") ?? 0,
            Spread = OptNum(node, "spread", 0, 120, "repeat") ?? 0,
            Jitter = OptNum(node, "jitter", 0, 10, "repeat") ?? 0,
            GainJitter = OptNum(node, "gainJitter", 0, 1, "repeat") ?? 0,
            PitchJitter = OptNum(node, "pitchJitter", 0, 24, "repeat") ?? 0,
            GainStep = OptNum(node, "gainStep", 0, 4, "repeat") ?? 1,
            PitchStep = OptNum(node, "pitchStep", -24, 24, "repeat") ?? 0,
        };
        // Checks the number as written, since the cast above has already cut it: 2.5 became 2
        // there and is refused here.
        if (node["count"]?.Number is { } c && c != Math.Floor(c)) throw node["count"]!.Error("repeat.count: expected a whole number");
        return r;
    }

    /// <summary>
    /// Refuses a key outside the list and suggests a similar one, so a misspelt setting is reported
    /// instead of silently having no effect. It looks only at members, so callers test separately
    /// that the node is an object.
    /// </summary>
    private static void CheckKeys(DataNode node, string[] allowed, string what)
    {
        foreach (var (key, value) in node.MembersOrEmpty)
            if (Array.IndexOf(allowed, key) < 0) throw value.Error($"{what}: unknown key \"{key}\"{Spelling.Suggest(key, allowed)}");
    }

    /// <summary>
    /// Gives null for a missing key, which lets callers choose between a default (with ??) and
    /// leaving the present value alone (with "is { }"). The prefix only shapes the error text, as
    /// in "env.attack".
    /// </summary>
    private static double? OptNum(DataNode node, string key, double min, double max, string? prefix = null)
    {
        var v = node[key];
        return v is null ? null : Range(v, prefix is null ? key : $"{prefix}.{key}", min, max);
    }

    /// <summary>
    /// Both limits are included, so a pan of exactly -1 or 1 is accepted. A value outside them is
    /// an error and is not clamped.
    /// </summary>
    private static double Range(DataNode v, string what, double min, double max)
    {
        double d = v.AsNumber(what);
        if (d < min || d > max) throw v.Error($"{what}: {v.Describe()} is out of range ({min} to {max})");
        return d;
    }
}
