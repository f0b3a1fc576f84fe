using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Animation;

/// <summary>
/// Plays clips through a small state machine declared in scene data: states (a clip each and
/// its speed), transitions from one state or from any state to another on conditions (a
/// trigger set, a bool equal to a value, the clip's end), and trigger and bool parameters.
/// <para>
/// Each frame, in the after-frame pass: the transitions are checked (from any state first, then
/// from the current state, in list order; the first whose conditions all hold fires, at most one
/// per frame and none while a cross-fade runs); the clips advance by the frame's scaled duration
/// times the state's speed, so a time scale of 0 freezes the animator, a fade included; the
/// samples are blended (old state out, new state in over the transition's fade) and written to
/// the targets; then the events passed this frame fire.
/// </para>
/// <para>
/// A trigger stays set until a transition consumes it or it is reset. Setting it again while
/// the transition it fired is fading, or while the state that transition entered plays a clip
/// that does not loop, is absorbed: the trigger is consumed and the state is not restarted. A
/// transition never starts the state that is current again unless it has
/// <see cref="AnimatorTransitionData.canRestart"/>. So a fade clip entered by a trigger set in every frame
/// plays once and fires its end event once.
/// </para>
/// <para>
/// The state machine is read, and its clips bound to the object's children, when the animator
/// starts or when a parameter is first used, whichever comes first. A parameter name the
/// animator does not have (or of the other kind) logs one warning per name and is otherwise ignored.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorParameterData> parameters = new();

    public List<AnimatorStateData> states = new();

    public List<AnimatorTransitionData> transitions = new();

    /// <summary>The state entered at the start; empty: the first state.</summary>
    public string entryState = string.Empty;

    private static readonly ResolvedTransition[] NoTransitions = Array.Empty<ResolvedTransition>();

    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private ClipMixer mixer = null!;
    private AnimatorParameterKind[] kinds = Array.Empty<AnimatorParameterKind>();
    private bool[] values = Array.Empty<bool>();
    private string[] stateNames = Array.Empty<string>();
    private BoundClip?[] stateClips = Array.Empty<BoundClip?>();
    private float[] stateSpeeds = Array.Empty<float>();
    private ResolvedTransition[] anyTransitions = NoTransitions;
    private ResolvedTransition[][] stateTransitions = Array.Empty<ResolvedTransition[]>();
    private ClipPlayhead current = new();
    private ClipPlayhead previous = new();
    private int currentState = -1;
    private int previousState = -1;
    private ResolvedTransition? entered;
    private bool fading;
    private float fadeElapsed;
    private float fadeSeconds;
    private bool built;
    private HashSet<string>? warnedNames;

    /// <summary>The current state's name (during a cross-fade, the state fading in); null when the animator has no states.</summary>
    public string? CurrentStateName => EnsureBuilt() && currentState >= 0 ? stateNames[currentState] : null;

    /// <summary>Seconds into the current state's clip (wrapped for a looping clip, at most its length otherwise).</summary>
    public float CurrentStateTime => EnsureBuilt() ? current.Time : 0;

    /// <summary>True while a cross-fade between two states runs.</summary>
    public bool IsInTransition => fading;

    /// <summary>Sets a trigger parameter; it stays set until a transition consumes it.</summary>
    [SceneOperation]
    public void SetTrigger(string name)
    {
        if (TryParameter(name, AnimatorParameterKind.Trigger, out int i))
        {
            values[i] = true;
        }
    }

    /// <summary>Clears a trigger parameter that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        if (TryParameter(name, AnimatorParameterKind.Trigger, out int i))
        {
            values[i] = false;
        }
    }

    /// <summary>True while the trigger is set and not yet consumed; false for an unknown name.</summary>
    public bool IsTriggerSet(string name) => TryParameter(name, AnimatorParameterKind.Trigger, out int i) && values[i];

    public void SetBool(string name, bool value)
    {
        if (TryParameter(name, AnimatorParameterKind.Bool, out int i))
        {
            values[i] = value;
        }
    }

    /// <summary>The bool parameter's value; false for an unknown name.</summary>
    public bool GetBool(string name) => TryParameter(name, AnimatorParameterKind.Bool, out int i) && values[i];

    /// <summary>Resolves the clips' target paths again (after the object's children changed), keeping where each clip has got to.</summary>
    public void Rebind()
    {
        if (!EnsureBuilt())
        {
            return;
        }

        mixer.Channels.Clear();
        for (int i = 0; i < states.Count && i < stateClips.Length; i++)
        {
            stateClips[i] = states[i].clip is { } clip ? mixer.Bind(clip) : null;
        }

        if (currentState >= 0)
        {
            current.Rebind(stateClips[currentState]);
        }

        if (previousState >= 0)
        {
            previous.Rebind(stateClips[previousState]);
        }
    }

    protected override void OnStart() => EnsureBuilt();

    protected override void OnAfterFrame() => Tick(World.Clock.FrameDuration);

    private void Tick(float seconds)
    {
        EnsureBuilt();
        if (currentState < 0)
        {
            return;
        }

        Evaluate();
        var due = mixer.Due;
        current.Advance(seconds * stateSpeeds[currentState], due);
        if (fading)
        {
            previous.Advance(seconds * stateSpeeds[previousState], due);
            fadeElapsed += seconds;
            if (fadeElapsed >= fadeSeconds - Fade.Slack)
            {
                fadeElapsed = fadeSeconds;
            }
        }

        var channels = mixer.Channels;
        channels.BeginFrame();
        if (fading)
        {
            float w = Math.Clamp(fadeElapsed / fadeSeconds, 0f, 1f);
            if (w < 1f)
            {
                previous.Clip?.Sample(previous.Time, 1f - w, channels);
            }

            if (w > 0f)
            {
                current.Clip?.Sample(current.Time, w, channels);
            }

            if (w >= 1f)
            {
                EndFade();
            }
        }
        else
        {
            current.Clip?.Sample(current.Time, 1f, channels);
        }

        channels.Apply();
        mixer.FireDue();
    }

    private void Evaluate()
    {
        // A repeat of the trigger that brought the current state in is absorbed while that state's fade or one-time clip plays.
        if (entered is not null && !entered.CanRestart && (fading || stateClips[currentState] is not { Loops: true }))
        {
            Absorb(entered);
        }

        var own = stateTransitions[currentState];
        if (fading)
        {
            // No interruptions: other transitions wait for the fade to end, their triggers kept.
            AbsorbRestarts(anyTransitions);
            AbsorbRestarts(own);
            return;
        }

        if (!TryFire(anyTransitions))
        {
            TryFire(own);
        }
    }

    private bool TryFire(ResolvedTransition[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (!Holds(t, ignoreClipEnd: false))
            {
                continue;
            }

            Consume(t);
            if (t.To == currentState && !t.CanRestart)
            {
                continue;
            }

            Start(t);
            return true;
        }

        return false;
    }

    private void AbsorbRestarts(ResolvedTransition[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (t.To == currentState && !t.CanRestart && Holds(t, ignoreClipEnd: false))
            {
                Consume(t);
            }
        }
    }

    private void Absorb(ResolvedTransition t)
    {
        if (Holds(t, ignoreClipEnd: true))
        {
            Consume(t);
        }
    }

    private bool Holds(ResolvedTransition t, bool ignoreClipEnd)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                TransitionConditionKind.Trigger => c.Parameter >= 0 && values[c.Parameter],
                TransitionConditionKind.Bool => c.Parameter >= 0 && values[c.Parameter] == c.Value,
                _ => ignoreClipEnd || current.ReachedEnd,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Consume(ResolvedTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Kind == TransitionConditionKind.Trigger && conditions[i].Parameter >= 0)
            {
                values[conditions[i].Parameter] = false;
            }
        }
    }

    private void Start(ResolvedTransition t)
    {
        if (t.FadeSeconds > 0)
        {
            (previous, current) = (current, previous);
            previousState = currentState;
            fading = true;
            fadeElapsed = 0;
            fadeSeconds = t.FadeSeconds;
        }
        else
        {
            EndFade();
        }

        Enter(t.To, t);
    }

    private void EndFade()
    {
        fading = false;
        previousState = -1;
        previous.Restart(null);
    }

    private void Enter(int state, ResolvedTransition? by)
    {
        currentState = state;
        current.Restart(stateClips[state]);
        entered = by;
    }

    private bool TryParameter(string name, AnimatorParameterKind kind, out int index)
    {
        ArgumentNullException.ThrowIfNull(name);
        EnsureBuilt();
        if (!parameterIndex.TryGetValue(name, out index))
        {
            if (ClipMixer.FirstTime(ref warnedNames, name))
            {
                mixer.Warn($"no parameter named '{name}'");
            }

            return false;
        }

        if (kinds[index] != kind)
        {
            if (ClipMixer.FirstTime(ref warnedNames, name))
            {
                mixer.Warn($"parameter '{name}' is a {kinds[index]} parameter, not a {kind}");
            }

            return false;
        }

        return true;
    }

    /// <summary>Reads the scene data once; always true, so it can guard expressions.</summary>
    private bool EnsureBuilt()
    {
        if (built)
        {
            return true;
        }

        built = true;
        mixer = new ClipMixer(this);
        BuildParameters();
        BuildStates();
        BuildTransitions();
        EnterEntryState();
        return true;
    }

    /// <summary>The declared parameters, then those the transitions' conditions name (a trigger or a bool, off).</summary>
    private void BuildParameters()
    {
        var kindList = new List<AnimatorParameterKind>();
        var valueList = new List<bool>();

        void Declare(string name, AnimatorParameterKind kind, bool value)
        {
            if (parameterIndex.TryAdd(name, kindList.Count))
            {
                kindList.Add(kind);
                valueList.Add(kind == AnimatorParameterKind.Bool && value);
            }
        }

        foreach (var p in parameters)
        {
            Declare(p.name, p.kind, p.value);
        }

        foreach (var t in transitions)
        {
            foreach (var c in t.conditions)
            {
                if (c.kind != TransitionConditionKind.ClipEnd)
                {
                    Declare(c.parameter, c.kind == TransitionConditionKind.Trigger ? AnimatorParameterKind.Trigger : AnimatorParameterKind.Bool, false);
                }
            }
        }

        kinds = kindList.ToArray();
        values = valueList.ToArray();
    }

    /// <summary>Each state's name, bound clip and speed; of two states with one name, the first is found.</summary>
    private void BuildStates()
    {
        int n = states.Count;
        stateNames = new string[n];
        stateClips = new BoundClip?[n];
        stateSpeeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            var s = states[i];
            stateNames[i] = s.name;
            if (!stateIndex.TryAdd(s.name, i))
            {
                mixer.Warn($"two states are named '{s.name}'; transitions go to the first");
            }

            stateClips[i] = s.clip is null ? null : mixer.Bind(s.clip);
            stateSpeeds[i] = float.IsFinite(s.speed) ? MathF.Max(0, s.speed) : 0;
        }
    }

    /// <summary>The transitions by the state they leave (or from any state), with unknown states and mistyped conditions warned about and left out.</summary>
    private void BuildTransitions()
    {
        int n = states.Count;
        var any = new List<ResolvedTransition>();
        var own = new List<ResolvedTransition>[n];
        for (int i = 0; i < n; i++)
        {
            own[i] = new List<ResolvedTransition>();
        }

        foreach (var t in transitions)
        {
            int from = -1;
            if (t.from != AnimatorTransitionData.AnyState && !stateIndex.TryGetValue(t.from, out from))
            {
                mixer.Warn($"a transition comes from the unknown state '{t.from}'; it is ignored");
                continue;
            }

            if (!stateIndex.TryGetValue(t.to, out int to))
            {
                mixer.Warn($"a transition goes to the unknown state '{t.to}'; it is ignored");
                continue;
            }

            var resolved = new ResolvedTransition(from, to, ResolveConditions(t), float.IsFinite(t.fadeSeconds) ? MathF.Max(0, t.fadeSeconds) : 0, t.canRestart);
            (from < 0 ? any : own[from]).Add(resolved);
        }

        anyTransitions = any.ToArray();
        stateTransitions = new ResolvedTransition[n][];
        for (int i = 0; i < n; i++)
        {
            stateTransitions[i] = own[i].Count == 0 ? NoTransitions : own[i].ToArray();
        }
    }

    /// <summary>A transition's conditions bound to the parameters; one that tests a parameter as the wrong kind never holds.</summary>
    private ResolvedCondition[] ResolveConditions(AnimatorTransitionData t)
    {
        var conditions = new ResolvedCondition[t.conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.conditions[i];
            int p = -1;
            if (c.kind != TransitionConditionKind.ClipEnd)
            {
                var wanted = c.kind == TransitionConditionKind.Trigger ? AnimatorParameterKind.Trigger : AnimatorParameterKind.Bool;
                p = parameterIndex[c.parameter];
                if (kinds[p] != wanted)
                {
                    mixer.Warn($"a transition to '{t.to}' tests '{c.parameter}' as a {wanted}, but it is a {kinds[p]}; that condition never holds");
                    p = -1;
                }
            }

            conditions[i] = new ResolvedCondition(c.kind, p, c.value);
        }

        return conditions;
    }

    /// <summary>Enters the entry state (the first when it is unnamed or unknown); nothing when there are no states.</summary>
    private void EnterEntryState()
    {
        if (states.Count == 0)
        {
            return;
        }

        int entry = 0;
        if (!string.IsNullOrEmpty(entryState) && !stateIndex.TryGetValue(entryState, out entry))
        {
            mixer.Warn($"the entry state '{entryState}' does not exist; the first state is entered");
            entry = 0;
        }

        Enter(entry, null);
    }
}
