using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters drive the layers' state
/// machines, whose poses are written onto the <see cref="Avatar"/>'s bones; root motion moves the
/// object; events call methods by name on its behaviours; the IK pass lets them place hands, feet
/// and the gaze.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private const int IKGoalCount = 4;

    private readonly PosePool _pool = new();
    private readonly HumanPose _pose = new();
    private readonly IKGoal[] _ik = new IKGoal[IKGoalCount];
    private AnimatorController? _controller;
    private float[] _values = [];
    private float[] _dampVelocities = [];
    private LayerPlayback[] _layers = [];
    private HashSet<string>? _warned;
    private Vector3 _lookAtPosition;
    private float _lookAtWeight;
    private float _lookAtBody;
    private float _lookAtHead = 1f;
    private float _lookAtClamp = 0.5f;
    private bool _inIKPass;
    private AnimatorController? _eventsPreparedFor;

    /// <summary>Stable hash of a name, as used by <see cref="AnimatorStateInfo.ShortNameHash"/> and the hash overloads.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var ch in name)
        {
            hash = (hash ^ ch) * 16777619u;
        }

        return (int)hash;
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>The bones to pose; without one, states, events and root motion still run.</summary>
    public Avatar? Avatar { get; set; }

    public bool IsHuman => Avatar != null;

    /// <summary>Whether the animator moves the object by the root motion itself (a behaviour with <c>OnAnimatorMove</c> takes over).</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether animation events call their methods.</summary>
    public bool FireEvents { get; set; } = true;

    /// <summary>This frame's root motion, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>This frame's root motion per second, in world space.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Turn speed of this frame's root motion, degrees per second about the world up axis.</summary>
    public float AngularVelocity { get; private set; }

    public int LayerCount => _layers.Length;

    public int ParameterCount => _values.Length;

    // ---- layers and states ----

    public string GetLayerName(int layer) => _controller!.Layers[layer].Name;

    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_controller!.Layers[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public float GetLayerWeight(int layer) => layer == 0 ? 1f : Layer(layer).Weight;

    /// <summary>Weight of an upper layer, 0..1; the base layer stays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0)
        {
            Layer(layer).Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return StateInfo(l.Current, l.Time);
    }

    /// <summary>The destination of the running transition; empty when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return StateInfo(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer) => Layer(layer).Next != null;

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        var state = _controller!.Layers[layer].FindState(stateNameHash)
            ?? throw new ArgumentException($"Layer {layer} of \"{_controller.Name}\" has no such state.", nameof(stateNameHash));
        l.Enter(state, normalizedTime);
    }

    /// <summary>Blends to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        var state = _controller!.Layers[layer].FindState(StringToHash(stateName))
            ?? throw new ArgumentException($"Layer {layer} of \"{_controller.Name}\" has no state \"{stateName}\".", nameof(stateName));
        l.Begin(state, normalizedTime, duration);
    }

    /// <summary>Back to every layer's default state and every parameter's default value.</summary>
    public void Rebind()
    {
        ForgetBlends();
        var c = _controller;
        if (c == null)
        {
            _values = [];
            _dampVelocities = [];
            _layers = [];
            return;
        }

        if (IsActiveAndEnabled)
        {
            PrepareEvents();
        }

        _values = new float[c.Parameters.Count];
        _dampVelocities = new float[c.Parameters.Count];
        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = c.Parameters[i].DefaultValue;
        }

        _layers = new LayerPlayback[c.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = c.Layers[i];
            _layers[i] = new LayerPlayback(layer.DefaultWeight);
            if (layer.DefaultState != null)
            {
                _layers[i].Enter(layer.DefaultState, 0f);
            }
        }
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        Host.Current.GetSystem<AnimationSystem>().Add(this);
        PrepareEvents();
    }

    protected override void OnDisable() => Host.Current.GetSystem<AnimationSystem>().Remove(this);

    /// <summary>
    /// Finds the methods the controller's events call on this object's behaviours, while the animator is
    /// set up (mostly as the level loads) rather than at each event's first time, in play.
    /// </summary>
    private void PrepareEvents()
    {
        var layers = _controller?.Layers;
        if (layers == null || _eventsPreparedFor == _controller)
        {
            return;
        }

        _eventsPreparedFor = _controller;
        for (var l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (var s = 0; s < states.Count; s++)
            {
                var events = states[s].Events;
                for (var e = 0; e < events.Count; e++)
                {
                    GameObject.PrepareMessage(events[e].FunctionName);
                }
            }
        }
    }

    /// <summary>One frame: state machines and events, pose, root motion, IK.</summary>
    internal void Tick(float dt)
    {
        var controller = _controller;
        if (controller == null)
        {
            return;
        }

        for (var i = 0; i < _layers.Length; i++)
        {
            StepLayer(controller, i, dt);
            if (_controller != controller || !IsActiveAndEnabled)
            {
                return; // an event swapped the controller or switched the animator off
            }
        }

        if (Avatar != null)
        {
            Pose(controller);
        }

        MoveRoot(dt);
        if (Avatar != null && IsActiveAndEnabled)
        {
            RunIK(controller);
        }
    }

    private void StepLayer(AnimatorController controller, int index, float dt)
    {
        var l = _layers[index];
        if (l.Current == null)
        {
            return;
        }

        var previous = l.Time;
        l.Time += dt * StateSpeed(l.Current) / StateLength(l.Current);
        if (!l.SourceFrozen)
        {
            RaiseEvents(l.Current, ref l.SourceEventCursor, l.Time);
        }

        if (l.Next != null)
        {
            l.NextTime += dt * StateSpeed(l.Next) / StateLength(l.Next);
            RaiseEvents(l.Next, ref l.NextEventCursor, l.NextTime);
            l.Elapsed += dt;
            if (l.Elapsed >= l.Duration)
            {
                l.Finish();
            }
        }

        if (_controller != controller || l.Current == null)
        {
            return;
        }

        var layer = controller.Layers[index];
        var taken = FindTransition(layer, l, previous);
        if (taken != null)
        {
            ConsumeTriggers(taken);
            l.Begin(taken.Destination, taken.Offset, taken.Duration, FreezeSource: l.Next != null);
        }
    }

    private AnimatorStateTransition? FindTransition(AnimatorControllerLayer layer, LayerPlayback l, float previous)
    {
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            var playing = l.Next ?? l.Current;
            if (!t.CanTransitionToSelf && t.Destination == playing)
            {
                continue;
            }

            if (ConditionsMet(t) && (!t.HasExitTime || ExitReached(t, l.Current!, previous, l.Time)))
            {
                return t;
            }
        }

        if (l.Next != null)
        {
            return null; // a running blend is only interrupted from any state
        }

        var own = l.Current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (ConditionsMet(t) && (!t.HasExitTime || ExitReached(t, l.Current, previous, l.Time)))
            {
                return t;
            }
        }

        return null;
    }

    private static bool ExitReached(AnimatorStateTransition t, AnimatorState state, float previous, float now)
    {
        var exit = t.ExitTime;
        if (!state.Loop || exit >= 1f)
        {
            return now >= exit;
        }

        // In a looping state the exit time comes round once per pass.
        return now >= exit && MathF.Floor(now - exit) > MathF.Floor(previous - exit);
    }

    private bool ConditionsMet(AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.IsMet(_values[c.ParameterIndex]))
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = conditions[i].ParameterIndex;
            if (_controller!.Parameters[index].Type == AnimatorControllerParameterType.Trigger)
            {
                _values[index] = 0f;
            }
        }
    }

    private void RaiseEvents(AnimatorState state, ref float cursor, float now)
    {
        var events = state.Events;
        if (events.Count == 0 || now <= cursor)
        {
            cursor = Math.Max(cursor, now);
            return;
        }

        var from = cursor;
        cursor = now;
        if (!FireEvents)
        {
            return;
        }

        var firstPass = state.Loop ? (int)MathF.Floor(Math.Max(from, 0f)) : 0;
        var lastPass = state.Loop ? (int)MathF.Floor(now) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = pass + events[i].Time;
                if (at > from && at <= now)
                {
                    GameObject.SendMessage(events[i].FunctionName, events[i].Parameter, SendMessageOptions.DontRequireReceiver);
                    if (!IsActiveAndEnabled)
                    {
                        return;
                    }
                }
            }
        }
    }

    private float StateSpeed(AnimatorState state)
    {
        var speed = state.Speed * Speed;
        if (state.SpeedParameter != null)
        {
            speed *= GetFloatOrDefault(state.SpeedParameter);
        }

        return speed;
    }

    private float StateLength(AnimatorState state)
    {
        var length = state.Motion?.GetLength(this) ?? state.Length;
        return length > 1e-4f ? length : 1e-4f;
    }

    private PoseContext Context(AnimatorState state, float time) => new(this, time, StateLength(state), state.Loop);

    private void Pose(AnimatorController controller)
    {
        var result = _pose;
        result.Reset();
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current == null)
            {
                continue;
            }

            var layer = controller.Layers[i];
            var weight = i == 0 ? 1f : l.Weight;

            // The layer's pose is made in place of the one it keeps for an interrupted blend: a frozen
            // source is that pose already, so nothing is copied.
            var source = l.Frozen;
            if (!l.SourceFrozen)
            {
                EvaluateState(l.Current, l.Time, source, result);
            }

            if (l.Next != null)
            {
                var next = _pool.Rent();
                EvaluateState(l.Next, l.NextTime, next, result);
                source.BlendToward(next, l.Duration > 0f ? l.Elapsed / l.Duration : 1f);
                _pool.Return(next);
            }

            if (weight > 0f)
            {
                result.BlendToward(source, weight, layer.Mask);
            }
        }

        Avatar!.Apply(result);
    }

    private void EvaluateState(AnimatorState state, float time, HumanPose into, HumanPose below)
    {
        if (state.Motion == null)
        {
            into.CopyFrom(below);
            return;
        }

        state.Motion.Evaluate(into, Context(state, time), _pool);
    }

    private void MoveRoot(float dt)
    {
        var motion = RootMotion.None;
        if (_layers.Length > 0 && _layers[0].Current != null)
        {
            var l = _layers[0];
            motion = l.SourceFrozen ? l.FrozenRoot : StateRoot(l.Current!, l.Time);
            if (l.Next != null)
            {
                var t = l.Duration > 0f ? Math.Clamp(l.Elapsed / l.Duration, 0f, 1f) : 1f;
                motion = (motion * (1f - t)) + (StateRoot(l.Next, l.NextTime) * t);
            }

            l.FrozenRoot = motion;
        }

        var rotation = Transform.Rotation;
        AngularVelocity = motion.TurnSpeed;
        Velocity = Vector3.Transform(motion.Velocity, rotation);
        DeltaPosition = Velocity * dt;
        DeltaRotation = QuaternionEx.AngleAxis(motion.TurnSpeed * dt, Vector3.UnitY);

        if (CallOnBehaviours(static (b, _) => b.InvokeAnimatorMove(), 0, static info => info.HasAnimatorMove))
        {
            return;
        }

        if (ApplyRootMotion && dt > 0f)
        {
            // A character body slides along what it meets; a bare object just moves.
            if (GetComponent<CharacterController>() is { IsActiveAndEnabled: true } body)
            {
                body.Move(DeltaPosition);
            }
            else
            {
                Transform.Position += DeltaPosition;
            }

            if (motion.TurnSpeed != 0f)
            {
                Transform.Rotation = DeltaRotation * rotation;
            }
        }
    }

    private RootMotion StateRoot(AnimatorState state, float time)
    {
        var context = Context(state, time);
        var motion = state.RootMotion != null
            ? state.RootMotion(this, context)
            : state.Motion?.GetRootMotion(context) ?? RootMotion.None;
        return motion * StateSpeed(state);
    }

    private bool CallOnBehaviours(Action<Behaviour, int> call, int argument, Func<BehaviourTypeInfo, bool> overrides)
    {
        var go = GameObject;
        var called = false;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Behaviour { IsActiveAndEnabled: true } b && overrides(b.Info))
            {
                called = true;
                try
                {
                    call(b, argument);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Host.Current.ReportException(e, b, argument.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        }

        return called;
    }

    private AnimatorStateInfo StateInfo(AnimatorState? state, float time)
        => state == null ? default : new AnimatorStateInfo(state, time, StateLength(state), StateSpeed(state));

    private LayerPlayback Layer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator has {_layers.Length} layers.");
        }

        return _layers[layer];
    }

    private int Find(string name)
    {
        var i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            Warn(name);
        }

        return i;
    }

    private int FindHash(int id)
    {
        var i = _controller?.ParameterIndex(id) ?? -1;
        if (i < 0)
        {
            Warn($"#{id}");
        }

        return i;
    }

    private void Set(int index, float value)
    {
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    // Once per name: a misspelt parameter set every frame must not flood the log.
    private void Warn(string name)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
        {
            Log.Warning($"Animator: parameter \"{name}\" does not exist on {(_controller == null ? "an animator without a controller" : $"controller \"{_controller.Name}\"")} of {Name}.");
        }
    }

    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>What one layer plays: the current state and, during a blend, the next one.</summary>
    private sealed class LayerPlayback(float weight)
    {
        public AnimatorState? Current;
        public float Time;
        public float SourceEventCursor;
        public bool SourceFrozen;
        public AnimatorState? Next;
        public float NextTime;
        public float NextEventCursor;
        public float Elapsed;
        public float Duration;
        public float Weight = weight;
        public readonly HumanPose Frozen = new();
        public RootMotion FrozenRoot;

        public void Enter(AnimatorState state, float time)
        {
            Current = state;
            Time = time;
            SourceEventCursor = time - 1e-6f; // an event at the very start still fires
            SourceFrozen = false;
            Next = null;
        }

        /// <summary>Starts a blend; a blend interrupted mid-way continues from its last pose, frozen.</summary>
        public void Begin(AnimatorState destination, float offset, float duration, bool FreezeSource = false)
        {
            if (duration <= 0f || Current == null)
            {
                Enter(destination, offset);
                return;
            }

            if (FreezeSource)
            {
                Current = Next;
                Time = NextTime;
                SourceFrozen = true;
            }

            Next = destination;
            NextTime = offset;
            NextEventCursor = offset - 1e-6f;
            Elapsed = 0f;
            Duration = duration;
        }

        public void Finish()
        {
            Current = Next;
            Time = NextTime;
            SourceEventCursor = NextEventCursor;
            SourceFrozen = false;
            Next = null;
        }
    }
}
