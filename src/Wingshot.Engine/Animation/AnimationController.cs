using System.Numerics;

namespace Wingshot.Engine.Animation;

/// <summary>
/// Plays a controller asset on its object: bool and trigger parameters drive transitions between
/// states whose clips move the object's named parts. Advances in the scene's animate step with
/// scaled time, so it stands still while paused. A disabled controller holds its pose; enabling
/// it starts it again from each layer's default state (parameters keep their values).
/// Parts and event operations are looked up when the controller first runs; a missing part or
/// an event whose operation no behaviour of the object has fails loudly.
/// </summary>
public sealed class AnimationController : Component
{
    private AnimationControllerAsset? _controller;

    [NotCopied] private bool[]? _values;
    [NotCopied] private LayerPlayback[]? _layers;
    [NotCopied] private PartBinding[]? _bindings;
    [NotCopied] internal int SystemSlot = -1;

    /// <summary>Playback speed of every layer; 0 freezes the controller in place.</summary>
    public float Speed = 1f;

    /// <summary>The controller asset (scene files name it: <c>assets/animations/NAME.json</c>).</summary>
    public AnimationControllerAsset? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _values = null;
            _layers = null;
            _bindings = null;
            if (value is not null && IsLive) Restart();
        }
    }

    /// <summary>Sets a bool parameter; a name the controller does not define as a bool is ignored.</summary>
    public void SetFlag(string name, bool value)
    {
        int i = Parameter(name, AnimationParameterKind.Bool);
        if (i >= 0) _values![i] = value;
    }

    /// <summary>A bool parameter's value; false for a name the controller does not define as a bool.</summary>
    public bool FlagOf(string name)
    {
        int i = Parameter(name, AnimationParameterKind.Bool);
        return i >= 0 && _values![i];
    }

    /// <summary>Sets a trigger until a transition uses it; a name the controller does not define as a trigger is ignored.</summary>
    public void RaiseTrigger(string name)
    {
        int i = Parameter(name, AnimationParameterKind.Trigger);
        if (i >= 0) _values![i] = true;
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ClearTrigger(string name)
    {
        int i = Parameter(name, AnimationParameterKind.Trigger);
        if (i >= 0) _values![i] = false;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimationParameterKind.Trigger);
        return i >= 0 && _values![i];
    }

    /// <summary>Jumps to a state at once, without a cross-fade, on the first layer that has it.</summary>
    public void Play(string stateName)
    {
        var layers = EnsureState() ?? throw new InvalidOperationException($"{this} has no controller to play '{stateName}' on.");
        foreach (var l in layers)
        {
            int s = l.Layer.IndexOf(stateName);
            if (s < 0) continue;
            l.Enter(s, 0f);
            return;
        }
        throw new ArgumentException($"Controller '{_controller!.Name}' has no state '{stateName}'.", nameof(stateName));
    }

    /// <summary>The name of the state playing on a layer, or "" without a controller.</summary>
    public string CurrentStateName(int layer = 0) => Layer(layer)?.Current.Name ?? "";

    /// <summary>Whether a layer is in the named state (a cross-fade counts as being in the state faded to).</summary>
    public bool IsInState(string name, int layer = 0) => Layer(layer)?.Current.Name == name;

    /// <summary>Whether a layer is cross-fading between two states.</summary>
    public bool IsInTransition(int layer = 0) => Layer(layer)?.Source >= 0;

    /// <summary>
    /// How far the state playing on a layer has run: 1 is one full pass of its clip. It keeps
    /// counting past 1 (a looping state's third pass is between 2 and 3; a finished one-shot is above 1).
    /// </summary>
    public float NormalizedTime(int layer = 0) => Layer(layer)?.NormalizedTime ?? 0f;

    internal override void EngineActivate()
    {
        if (_controller is not null) Restart();
        Scene?.GetSystem<AnimationSystem>().Add(this);
    }

    internal override void EngineDeactivate() => Scene?.TryGetSystem<AnimationSystem>()?.Remove(this);

    private void Restart()
    {
        EnsureBound();
        foreach (var l in _layers!) l.Reset();
    }

    private LayerPlayback? Layer(int layer)
    {
        var layers = EnsureState();
        if (layers is null) return null;
        if ((uint)layer >= (uint)layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Controller '{_controller!.Name}' has {layers.Length} layer(s).");
        return layers[layer];
    }

    private int Parameter(string name, AnimationParameterKind kind)
    {
        if (EnsureState() is null) return -1;
        int i = _controller!.IndexOfParameter(name);
        return i >= 0 && _controller.Parameters[i].Kind == kind ? i : -1;
    }

    private LayerPlayback[]? EnsureState()
    {
        if (_layers is not null) return _layers;
        var asset = _controller;
        if (asset is null) return null;
        _values = new bool[asset.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = asset.Parameters[i].DefaultValue;
        _layers = new LayerPlayback[asset.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerPlayback(asset.Layers[i]);
            _layers[i].Reset();
        }
        return _layers;
    }

    /// <summary>Finds the parts and event operations once; fails loudly on either missing.</summary>
    private void EnsureBound()
    {
        if (_bindings is not null) return;
        var layers = EnsureState()!;
        var asset = _controller!;
        var bindings = new List<PartBinding>();
        var index = new Dictionary<(string, TrackProperty), int>();
        foreach (var l in layers)
        {
            var states = l.Layer.States;
            var mine = new List<int>();
            foreach (var s in states)
            {
                foreach (var track in s.Clip.Tracks)
                {
                    if (!index.TryGetValue((track.Part, track.Property), out int b))
                    {
                        var part = track.Part.Length == 0 ? Owner : Owner.Find(track.Part)
                            ?? throw new InvalidOperationException(
                                $"{asset.File}: clip '{s.Clip.Name}' animates part '{track.Part}', but '{Owner.Path}' has no such descendant.");
                        b = bindings.Count;
                        bindings.Add(new PartBinding(part, track.Property));
                        index[(track.Part, track.Property)] = b;
                    }
                    if (!mine.Contains(b)) mine.Add(b);
                }
            }
            l.Bindings = [.. mine];
            l.Tracks = new AnimationTrack?[states.Count][];
            l.Events = new EventTarget[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                var clip = states[s].Clip;
                var row = new AnimationTrack?[mine.Count];
                for (int k = 0; k < mine.Count; k++)
                {
                    var target = bindings[mine[k]];
                    foreach (var t in clip.Tracks)
                        if (t.Property == target.Property && index[(t.Part, t.Property)] == mine[k]) row[k] = t;
                }
                l.Tracks[s] = row;
                var events = new EventTarget[clip.Events.Count];
                for (int e = 0; e < events.Length; e++) events[e] = EventTarget.Resolve(clip.Events[e], Owner, asset.Name);
                l.Events[s] = events;
            }
        }
        PartBinding[] all = [.. bindings];
        for (int i = 0; i < all.Length; i++) all[i].CaptureRest();
        _bindings = all;
    }

    /// <summary>One animate step: clocks advance, events fire, transitions are taken, the pose is written.</summary>
    internal void Step(float dt)
    {
        var layers = _layers;
        if (layers is null || _bindings is null) return;
        float rate = MathF.Max(0f, Speed);
        foreach (var l in layers)
        {
            float prev = l.Time;
            l.PrevTime = prev;
            l.Time += dt * rate * l.Current.Speed;
            if (l.Source >= 0)
            {
                l.SourceTime += dt * rate * l.Layer.StateArray[l.Source].Speed;
                l.FadeElapsed += dt * rate;
            }
            l.StartInclusive = l.Fresh;
            l.Fresh = false;
            if (!FireEvents(l, prev)) return;
            TryTransition(l);
            if (l.Source >= 0 && l.FadeElapsed >= l.FadeDuration) l.Source = -1;
        }
        if (!ReferenceEquals(layers, _layers)) return;
        foreach (var l in layers) Sample(l);
        var bindings = _bindings;
        for (int i = 0; i < bindings.Length; i++) bindings[i].Apply();
    }

    /// <summary>Fires the events passed since <paramref name="prev"/>; false when an event stopped this controller.</summary>
    private bool FireEvents(LayerPlayback l, float prev)
    {
        var events = l.Events[l.State];
        if (events.Length == 0) return true;
        var clip = l.Current.Clip;
        int version = l.Version;
        var layers = _layers;
        // A state just entered fires events at time 0 too.
        float from = l.StartInclusive ? prev - 1e-6f : prev;
        float to = l.Time;
        for (int e = 0; e < events.Length; e++)
        {
            float te = clip.EventArray[e].Time;
            int count;
            if (clip.Loop)
            {
                double kmin = Math.Max(0, Math.Floor((from - te) / clip.Length) + 1);
                double kmax = Math.Floor((to - te) / clip.Length);
                count = (int)Math.Max(0, kmax - kmin + 1);
            }
            else count = from < te && te <= to ? 1 : 0;
            for (int n = 0; n < count; n++)
            {
                events[e].Invoke();
                // The operation may have switched us off, swapped the controller or jumped to another state.
                if (!IsLive || !ReferenceEquals(layers, _layers)) return false;
                if (l.Version != version) return true;
            }
        }
        return true;
    }

    private void TryTransition(LayerPlayback l)
    {
        var values = _values!;
        foreach (var t in l.Layer.TransitionArray)
        {
            if (t.FromAny ? t.To == l.State : t.From != l.State) continue;
            if (t.ExitTime is float exit && !l.ExitTimeMet(exit)) continue;
            bool ok = true;
            foreach (var c in t.ConditionArray)
            {
                bool v = values[c.Parameter];
                if (c.Kind == AnimationConditionKind.IsFalse ? v : !v) { ok = false; break; }
            }
            if (!ok) continue;
            foreach (var c in t.ConditionArray)
                if (c.Kind == AnimationConditionKind.Triggered) values[c.Parameter] = false;
            l.Enter(t.To, t.Blend);
            return;
        }
    }

    private void Sample(LayerPlayback l)
    {
        var bindings = _bindings!;
        var tracks = l.Tracks[l.State];
        var clipTime = LayerPlayback.ClipTime(l.Current.Clip, l.Time);
        bool fading = l.Source >= 0 && l.FadeDuration > 0f;
        float w = fading ? Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f) : 1f;
        var sourceTracks = fading ? l.Tracks[l.Source] : null;
        var sourceTime = fading ? LayerPlayback.ClipTime(l.Layer.StateArray[l.Source].Clip, l.SourceTime) : 0f;
        for (int k = 0; k < l.Bindings.Length; k++)
        {
            ref var b = ref bindings[l.Bindings[k]];
            b.Resolve(tracks[k], clipTime, out var v, out var q);
            if (sourceTracks is not null && w < 1f)
            {
                b.Resolve(sourceTracks[k], sourceTime, out var sv, out var sq);
                v = b.Property == TrackProperty.Active ? (w < 0.5f ? sv : v) : Vector3.Lerp(sv, v, w);
                q = Quaternion.Slerp(sq, q, w);
            }
            b.Vector = v;
            b.Rotation = q;
            b.Touched = true;
        }
    }
}
