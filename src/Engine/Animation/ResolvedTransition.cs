namespace OutbreakOps.Engine.Animation;

/// <summary>A transition with its states and parameters looked up.</summary>
internal sealed class ResolvedTransition
{
    public ResolvedTransition(int from, int to, ResolvedCondition[] conditions, float fadeSeconds, bool canRestart)
    {
        From = from;
        To = to;
        Conditions = conditions;
        FadeSeconds = fadeSeconds;
        CanRestart = canRestart;
    }

    /// <summary>The source state, or -1 for any state.</summary>
    public int From { get; }

    public int To { get; }

    public ResolvedCondition[] Conditions { get; }

    public float FadeSeconds { get; }

    public bool CanRestart { get; }
}
