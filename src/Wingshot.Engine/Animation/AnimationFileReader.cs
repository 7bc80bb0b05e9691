/*
 * Turns the JSON of animation controllers and clips into the AnimationControllerAsset and
 * AnimationClip objects that playback uses. The two Load methods fetch text from the asset store
 * and parse it into DataNodes, and the Read methods check those nodes and build the result. A
 * controller is read in dependency order: parameters, then its inline clips, then each layer's
 * states, default and transitions, because transitions store parameters and states as indexes into
 * lists that must already be filled. No state is kept between calls, and the first problem found
 * throws, so a caller never receives a half-built asset.
 */
using System.Numerics;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Animation;

/// <summary>
/// Reads controller files (<c>assets/animations/NAME.json</c>) and clip files
/// (<c>assets/animations/NAME.clip.json</c>). Every error names the file and line.
/// </summary>
internal static class AnimationFileReader
{
    public const string Folder = "animations";
    public const string ClipExtension = ".clip.json";

    /// <summary>
    /// Holds the layer keys too, because a controller's root may itself describe one layer. "name"
    /// is left out, since that layer's name is fixed.
    /// </summary>
    private static readonly string[] ControllerKeys = ["parameters", "clips", "layers", "default", "states", "transitions"];
    private static readonly string[] LayerKeys = ["name", "default", "states", "transitions"];
    private static readonly string[] StateKeys = ["clip", "speed"];
    private static readonly string[] TransitionKeys = ["from", "to", "when", "exitTime", "blend"];
    /// <summary>
    /// "relative" and "interp" are accepted here and in TrackKeys: the clip's value is the default
    /// for its tracks, and a track's own value wins.
    /// </summary>
    private static readonly string[] ClipKeys = ["length", "loop", "relative", "interp", "tracks", "events"];
    private static readonly string[] TrackKeys = ["part", "relative", "interp", "position", "rotation", "scale", "active"];
    private static readonly string[] EventKeys = ["time", "call", "string", "float", "int"];

    /// <summary>
    /// The display path goes into the parser as well as the exception, so that nodes can name the
    /// file in errors found later.
    /// </summary>
    public static AnimationControllerAsset LoadController(AssetStore store, string name)
    {
        var display = AssetStore.Display(Folder, name, ".json");
        var text = store.ReadText(Folder, name, ".json") ?? throw new FileNotFoundException($"there is no animation controller file {display}");
        return ReadController(DataReader.Parse(text, display), name, store);
    }

    public static AnimationClip LoadClip(AssetStore store, string name)
    {
        var display = AssetStore.Display(Folder, name, ClipExtension);
        var text = store.ReadText(Folder, name, ClipExtension) ?? throw new FileNotFoundException($"there is no clip file {display}");
        return ReadClip(DataReader.Parse(text, display), name);
    }

    /// <summary>Builds a controller from parsed data; clip files are loaded through <paramref name="store"/> when given.</summary>
    public static AnimationControllerAsset ReadController(DataNode root, string name, AssetStore? store)
    {
        RequireObject(root, "an animation controller file holds an object");
        CheckKeys(root, ControllerKeys, "controller");

        var parameters = ReadParameters(root["parameters"]);
        // Ordinal comparison makes clip names case-sensitive, like the state and parameter
        // lookups. Each inline clip is read here even if no state uses it, so a mistake in an
        // unused clip still stops the load.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (root["clips"] is { } clipsNode)
        {
            RequireObject(clipsNode, "\"clips\" maps clip names to clips");
            foreach (var (clipName, clipNode) in clipsNode.MembersOrEmpty) clips[clipName] = ReadClip(clipNode, clipName);
        }

        var layers = new List<AnimationLayer>();
        // States at the root become layer 0, ahead of the entries of "layers". The order matters
        // at run time: the controller's queries default to layer 0, and Play takes the first layer
        // that has the state. Without root states, a root "default" or "transitions" would have no
        // effect, so each is refused.
        bool topLevelLayer = root["states"] is not null;
        if (topLevelLayer) layers.Add(ReadLayer(root, "Base", parameters, clips, store));
        else if (root["default"] is { } d) throw d.Error("\"default\" belongs with \"states\"");
        else if (root["transitions"] is { } t) throw t.Error("\"transitions\" belongs with \"states\"");
        if (root["layers"] is { } layersNode)
        {
            if (layersNode.Kind != DataKind.Array) throw layersNode.Error("\"layers\" must be an array of layers");
            foreach (var l in layersNode.ItemsOrEmpty)
            {
                RequireObject(l, "a layer is an object with \"states\"");
                CheckKeys(l, LayerKeys, "layer");
                // An unnamed layer is numbered by the layers already added: the first entry
                // becomes Layer1 when the root has states of its own, and Layer0 when it has none.
                var layerName = l["name"]?.AsString("name") ?? $"Layer{layers.Count}";
                layers.Add(ReadLayer(l, layerName, parameters, clips, store));
            }
        }
        if (layers.Count == 0) throw root.Error("a controller needs \"states\" (or \"layers\")");
        return new AnimationControllerAsset(name, root.File, [.. parameters], [.. layers]);
    }

    /// <summary>
    /// A parameter's position in this list is its identity from here on: conditions store the
    /// index, and the controller's value array is laid out in the same order. Do not sort or filter
    /// the list after reading.
    /// </summary>
    private static List<AnimationParameter> ReadParameters(DataNode? node)
    {
        var list = new List<AnimationParameter>();
        if (node is null) return list;
        RequireObject(node, "\"parameters\" maps names to \"bool\", \"trigger\", true or false");
        foreach (var (name, value) in node.MembersOrEmpty)
        {
            // The value gives both kind and starting value: true makes a bool that starts true,
            // "bool" one that starts false, and "trigger" a trigger that starts unset.
            list.Add(value.Kind switch
            {
                DataKind.Bool => new AnimationParameter(name, AnimationParameterKind.Bool, value.AsBool(name)),
                DataKind.String when value.AsString(name) == "bool" => new AnimationParameter(name, AnimationParameterKind.Bool, false),
                DataKind.String when value.AsString(name) == "trigger" => new AnimationParameter(name, AnimationParameterKind.Trigger, false),
                _ => throw value.Error($"parameter '{name}': expected \"bool\", \"trigger\", true or false, found {value.Describe()}"),
            });
        }
        return list;
    }

    /// <summary>
    /// States are collected first because "default" and the transitions name them, possibly before
    /// they appear in the file. The clips and parameters passed in are shared by all layers of the
    /// controller.
    /// </summary>
    private static AnimationLayer ReadLayer(DataNode node, string layerName, List<AnimationParameter> parameters,
        Dictionary<string, AnimationClip> clips, AssetStore? store)
    {
        var statesNode = node["states"] ?? throw node.Error($"layer '{layerName}' needs \"states\"");
        RequireObject(statesNode, "\"states\" maps state names to { \"clip\", \"speed\" }");
        if (statesNode.MembersOrEmpty.Count == 0) throw statesNode.Error($"layer '{layerName}' has no states");

        var states = new List<AnimationState>();
        foreach (var (stateName, s) in statesNode.MembersOrEmpty)
        {
            // ReadTransition turns a "from" of "any" into -1 before it looks for a state, so a
            // state of that name could never be a source.
            if (stateName == "any") throw s.Error("a state cannot be named \"any\": transitions use it for every state");
            string? clipName;
            float speed = 1f;
            // A bare string is short for an object with only "clip": "walk": "walk_loop" plays
            // that clip at speed 1.
            if (s.Kind == DataKind.String) clipName = s.AsString(stateName);
            else
            {
                RequireObject(s, $"state '{stateName}': expected a clip name or {{ \"clip\", \"speed\" }}");
                CheckKeys(s, StateKeys, $"state '{stateName}'");
                // A missing clip and an explicit null both mean a state that moves nothing. It
                // gets an empty one-second clip below, so its length is still above 0.
                clipName = s["clip"] is { Kind: not DataKind.Null } c ? c.AsString("clip") : null;
                if (s["speed"] is { } sp)
                {
                    // Zero is allowed and holds the state at one point of its clip, since the
                    // controller multiplies elapsed time by this speed.
                    speed = (float)sp.AsNumber("speed");
                    if (speed < 0f) throw sp.Error("speed: cannot be negative");
                }
            }
            // Picks the node an unknown clip is reported at: the string itself or the "clip"
            // value, rather than the whole state.
            var at = s.Kind == DataKind.String ? s : s["clip"] ?? s;
            var clip = clipName is null ? AnimationClip.Empty(stateName) : FindClip(clipName, at, clips, store);
            states.Add(new AnimationState(stateName, clip, speed));
        }

        // Searches this layer's states only. Because it is also handed to ReadTransition, a
        // transition cannot lead into another layer.
        int StateIndex(DataNode n, string what)
        {
            var name = n.AsString(what);
            for (int i = 0; i < states.Count; i++)
                if (states[i].Name == name) return i;
            throw n.Error($"{what}: layer '{layerName}' has no state '{name}'{Spelling.Suggest(name, states.Select(x => x.Name))}");
        }

        // Without "default", the layer starts in its first listed state.
        int defaultState = node["default"] is { } def ? StateIndex(def, "default") : 0;

        var transitions = new List<AnimationTransition>();
        if (node["transitions"] is { } tn)
        {
            if (tn.Kind != DataKind.Array) throw tn.Error("\"transitions\" must be an array");
            foreach (var t in tn.ItemsOrEmpty) transitions.Add(ReadTransition(t, StateIndex, parameters));
        }
        // Any-state transitions are looked at first, each group in file order.
        var ordered = transitions.Where(t => t.FromAny).Concat(transitions.Where(t => !t.FromAny)).ToArray();
        // The order is also the priority: TryTransition takes the first transition that fits and
        // stops. With idle to walk listed before any to hurt, and both ready in the same step,
        // hurt is entered.
        return new AnimationLayer(layerName, [.. states], defaultState, ordered);
    }

    /// <summary>
    /// An inline clip wins over a clip file of the same name. Files are considered only when a
    /// store was given, and their existence is checked first so that a missing clip is reported at
    /// the state that asked for it, with a spelling suggestion from the inline names.
    /// </summary>
    private static AnimationClip FindClip(string name, DataNode at, Dictionary<string, AnimationClip> clips, AssetStore? store)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        if (store is not null && store.FileExists(Folder, name, ClipExtension))
            return store.Load<AnimationClip>(name);
        throw at.Error($"clip: no clip '{name}' in \"clips\" and no file {AssetStore.Display(Folder, name, ClipExtension)}{Spelling.Suggest(name, clips.Keys)}");
    }

    private static AnimationTransition ReadTransition(DataNode t, Func<DataNode, string, int> stateIndex, List<AnimationParameter> parameters)
    {
        RequireObject(t, "a transition is an object with \"from\", \"to\" and \"when\" or \"exitTime\"");
        CheckKeys(t, TransitionKeys, "transition");
        var fromNode = t["from"] ?? throw t.Error("a transition needs \"from\" (a state or \"any\")");
        // Only "from" understands "any". A "to" of "any" goes through the state lookup and fails,
        // as no state can have that name.
        int from = fromNode.Kind == DataKind.String && fromNode.AsString("from") == "any" ? -1 : stateIndex(fromNode, "from");
        int to = stateIndex(t["to"] ?? throw t.Error("a transition needs \"to\""), "to");

        var conditions = new List<AnimationCondition>();
        if (t["when"] is { } when)
        {
            RequireObject(when, "\"when\" maps parameter names to true or false");
            // Each entry adds one condition, and TryTransition requires all of them to hold.
            foreach (var (pname, v) in when.MembersOrEmpty)
            {
                int index = parameters.FindIndex(p => p.Name == pname);
                if (index < 0) throw v.Error($"when: no parameter '{pname}'{Spelling.Suggest(pname, parameters.Select(p => p.Name))}");
                bool value = v.AsBool($"when.{pname}");
                if (parameters[index].Kind == AnimationParameterKind.Trigger)
                {
                    // The Triggered condition only tests for a set trigger and consumes it, so
                    // there is no condition kind that could express false.
                    if (!value) throw v.Error($"when.{pname}: a trigger can only be asked for as true");
                    conditions.Add(new AnimationCondition(index, AnimationConditionKind.Triggered));
                }
                else conditions.Add(new AnimationCondition(index, value ? AnimationConditionKind.IsTrue : AnimationConditionKind.IsFalse));
            }
        }

        float? exitTime = null;
        if (t["exitTime"] is { } et)
        {
            var e = et.AsNumber("exitTime");
            if (e < 0) throw et.Error("exitTime: cannot be negative");
            exitTime = (float)e;
        }
        // An empty "when" object adds no conditions, so it counts the same as a missing one and
        // needs an "exitTime" beside it.
        if (conditions.Count == 0 && exitTime is null)
            throw t.Error("a transition needs \"when\" conditions or an \"exitTime\", or it would be taken every frame");

        // Without "blend" the duration is 0, the same value Play passes to switch without a
        // cross-fade.
        float blend = 0f;
        if (t["blend"] is { } b)
        {
            blend = (float)b.AsNumber("blend");
            if (blend < 0f) throw b.Error("blend: cannot be negative");
        }
        return new AnimationTransition(from, to, [.. conditions], exitTime, blend);
    }

    /// <summary>
    /// Serves inline clips and clip files alike; the name comes from the caller, not from the data.
    /// </summary>
    public static AnimationClip ReadClip(DataNode node, string name)
    {
        RequireObject(node, $"clip '{name}': expected an object with \"tracks\"");
        CheckKeys(node, ClipKeys, $"clip '{name}'");
        bool loop = node["loop"]?.AsBool("loop") ?? false;
        bool relative = node["relative"]?.AsBool("relative") ?? false;
        var interp = node["interp"] is { } i ? ReadInterp(i) : KeyInterpolation.Linear;

        var tracks = new List<AnimationTrack>();
        // The latest time of any key or event. It becomes the clip's length when none is given,
        // and otherwise the shortest length allowed. With a last key at 0.5 and an event at 0.8,
        // the length defaults to 0.8; a "length" of 1 is accepted and 0.6 is refused.
        float lastTime = 0f;
        if (node["tracks"] is { } tn)
        {
            if (tn.Kind != DataKind.Array) throw tn.Error("\"tracks\" must be an array");
            foreach (var t in tn.ItemsOrEmpty)
            {
                RequireObject(t, "a track is an object with \"part\" and key lists");
                CheckKeys(t, TrackKeys, "track");
                var part = t["part"]?.AsString("part") ?? throw t.Error("a track needs \"part\" (\"\" for the object itself)");
                bool rel = t["relative"]?.AsBool("relative") ?? relative;
                var trackInterp = t["interp"] is { } ti ? ReadInterp(ti) : interp;
                int before = tracks.Count;
                // One entry can yield up to four tracks, one for each property it has keys for.
                foreach (var (key, prop) in new[] { ("position", TrackProperty.Position), ("rotation", TrackProperty.Rotation), ("scale", TrackProperty.Scale), ("active", TrackProperty.Active) })
                {
                    if (t[key] is not { } keysNode) continue;
                    // The search covers the whole clip, so two entries may name the same part as
                    // long as they animate different properties.
                    if (tracks.Any(x => x.Part == part && x.Property == prop))
                        throw keysNode.Error($"{key}: part '{part}' already has a {key} track in this clip");
                    var keys = ReadKeys(keysNode, key, prop, trackInterp);
                    // The last key is the latest, because ReadKeys refuses an empty list and times
                    // that go backwards.
                    lastTime = MathF.Max(lastTime, keys[^1].Time);
                    // An on/off track is never marked relative, even when the clip or track asks
                    // for it.
                    tracks.Add(new AnimationTrack(part, prop, rel && prop != TrackProperty.Active, keys));
                }
                if (tracks.Count == before) throw t.Error($"track '{part}': give at least one of \"position\", \"rotation\", \"scale\", \"active\"");
            }
        }

        var events = new List<AnimationEvent>();
        if (node["events"] is { } en)
        {
            if (en.Kind != DataKind.Array) throw en.Error("\"events\" must be an array");
            foreach (var e in en.ItemsOrEmpty) events.Add(ReadEvent(e));
        }
        // Events are still in file order here, so each one has to be compared.
        foreach (var e in events) lastTime = MathF.Max(lastTime, e.Time);

        float length = lastTime;
        if (node["length"] is { } ln)
        {
            length = (float)ln.AsNumber("length");
            if (length <= 0f) throw ln.Error("length: must be above 0");
            if (length < lastTime) throw ln.Error($"length: {length} is shorter than the last key or event at {lastTime}");
        }
        // Reached with 0 when there are no keys or events, or all sit at time 0. The length must
        // be above 0 because the controller divides by it to count the passes of a looping clip.
        if (length <= 0f) throw node.Error($"clip '{name}' has no length: give \"length\" or keys after time 0");
        // OrderBy is stable, so events at the same time stay in file order, which is also the
        // order the controller goes through them.
        return new AnimationClip(name, length, loop, [.. tracks], [.. events.OrderBy(e => e.Time)]);
    }

    /// <summary>
    /// Returns at least one key, with times that never decrease; ReadClip relies on both.
    /// </summary>
    private static Keyframe[] ReadKeys(DataNode node, string what, TrackProperty prop, KeyInterpolation interp)
    {
        if (node.Kind != DataKind.Array || node.ItemsOrEmpty.Count == 0)
            throw node.Error($"{what}: expected an array of keys [time, value] or [time, value, \"smooth\"|\"step\"|\"linear\"]");
        var keys = new Keyframe[node.ItemsOrEmpty.Count];
        for (int k = 0; k < keys.Length; k++)
        {
            var key = node.ItemsOrEmpty[k];
            var at = $"{what}[{k}]";
            if (key.Kind != DataKind.Array || key.ItemsOrEmpty.Count is < 2 or > 3)
                throw key.Error($"{at}: expected [time, value] or [time, value, interpolation], found {key.Describe()}");
            var items = key.ItemsOrEmpty;
            float time = (float)items[0].AsNumber($"{at} time");
            if (time < 0f) throw items[0].Error($"{at}: time cannot be negative");
            // Only an earlier time is refused; two keys may share the same time.
            if (k > 0 && time < keys[k - 1].Time) throw items[0].Error($"{at}: time {time} comes before the previous key's {keys[k - 1].Time}");
            Vector3 value;
            // On and off are stored as vectors of ones and zeros, so that all properties share one
            // keyframe type.
            if (prop == TrackProperty.Active) value = new Vector3(items[1].AsBool($"{at} value") ? 1f : 0f);
            else
            {
                var v = items[1];
                // A single number scales all axes alike: 2 becomes (2, 2, 2). Position and
                // rotation always need three numbers.
                if (prop == TrackProperty.Scale && v.Kind == DataKind.Number) value = new Vector3((float)v.AsNumber($"{at} value"));
                else
                {
                    if (v.Kind != DataKind.Array || v.ItemsOrEmpty.Count != 3) throw v.Error($"{at}: expected a value [x, y, z], found {v.Describe()}");
                    value = new Vector3((float)v.ItemsOrEmpty[0].AsNumber($"{at} x"), (float)v.ItemsOrEmpty[1].AsNumber($"{at} y"), (float)v.ItemsOrEmpty[2].AsNumber($"{at} z"));
                }
            }
            // The key's own third item wins. Otherwise an on/off key steps, whatever the track or
            // clip chose, and other keys take the inherited setting.
            var ki = items.Count == 3 ? ReadInterp(items[2]) : prop == TrackProperty.Active ? KeyInterpolation.Step : interp;
            keys[k] = new Keyframe(time, value, ki);
        }
        return keys;
    }

    private static KeyInterpolation ReadInterp(DataNode n) => n.AsString("interpolation") switch
    {
        "linear" => KeyInterpolation.Linear,
        "smooth" => KeyInterpolation.Smooth,
        "step" => KeyInterpolation.Step,
        var s => throw n.Error($"interpolation: '{s}' is not one of linear, smooth, step"),
    };

    private static AnimationEvent ReadEvent(DataNode e)
    {
        RequireObject(e, "an event is an object with \"time\" and \"call\"");
        CheckKeys(e, EventKeys, "event");
        var timeNode = e["time"] ?? throw e.Error("an event needs \"time\" (clip seconds)");
        float time = (float)timeNode.AsNumber("time");
        if (time < 0f) throw timeNode.Error("time: cannot be negative");
        var call = e["call"]?.AsString("call") ?? throw e.Error("an event needs \"call\" (the operation's name)");
        if (call.Length == 0) throw e["call"]!.Error("call: the operation's name is empty");

        var kind = AnimationEventArgument.None;
        object? value = null;
        // Keys are tried in this fixed order, not in file order. An event with both "int" and
        // "string" takes the string first and is reported at the int.
        foreach (var (key, k) in new[] { ("string", AnimationEventArgument.String), ("float", AnimationEventArgument.Float), ("int", AnimationEventArgument.Int) })
        {
            if (e[key] is not { } v) continue;
            if (kind != AnimationEventArgument.None) throw v.Error("an event passes at most one argument");
            kind = k;
            // The boxed value's type matches the kind: string, float or int. The cast to float
            // matters, since a boxed double could not be unboxed as a float.
            value = k switch
            {
                AnimationEventArgument.String => v.AsString(key),
                AnimationEventArgument.Float => (float)v.AsNumber(key),
                _ => WholeNumber(v),
            };
        }
        // File and line travel with the event because its operation is looked up only later, when
        // a controller binds to its object.
        return new AnimationEvent(time, call, kind, value, e.File, e.Line);
    }

    private static int WholeNumber(DataNode v)
    {
        var d = v.AsNumber("int");
        // The range is checked before the cast, which would not keep a number outside it. 3.0
        // passes as 3, while 2.5 and 3000000000 are refused.
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw v.Error($"int: expected a whole number, found {v.Describe()}");
        return (int)d;
    }

    private static void RequireObject(DataNode n, string message)
    {
        if (n.Kind != DataKind.Object) throw n.Error($"{message}; found {n.Describe()}");
    }

    /// <summary>
    /// Turns a misspelt optional key into an error instead of a silently used default. Only this
    /// node's own keys are checked; nested objects are checked by the methods that read them.
    /// </summary>
    private static void CheckKeys(DataNode n, string[] allowed, string what)
    {
        foreach (var (key, value) in n.MembersOrEmpty)
            if (Array.IndexOf(allowed, key) < 0) throw value.Error($"{what}: unknown key \"{key}\"{Spelling.Suggest(key, allowed)}");
    }
}
