namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// A checked value of a scene file, ready to be made during the build. References name
/// definitions by index; mutable values (arrays, lists, data, events) are made fresh on every
/// build, so two loads of a scene never share state.
/// </summary>
internal sealed class ValuePlan
{
    public static readonly ValuePlan Null = new(PlanKind.Constant);

    public ValuePlan(PlanKind kind) => Kind = kind;

    public PlanKind Kind { get; }

    /// <summary>The value of a constant.</summary>
    public object? Value { get; init; }

    /// <summary>The referenced definition (object, transform and component references).</summary>
    public int Target { get; init; } = -1;

    /// <summary>The component's place on the referenced object.</summary>
    public int Slot { get; init; } = -1;

    /// <summary>Written as { "template": id }: outside the template's own data it names the template itself, not a copy.</summary>
    public bool ExplicitTemplate { get; init; }

    /// <summary>The element type of an array, the list type of a list, the type of a data value.</summary>
    public Type? Type { get; init; }

    public ValuePlan[]? Items { get; init; }

    public FieldPlan[]? Fields { get; init; }

    public CallPlan[]? Calls { get; init; }

    public static ValuePlan Constant(object? value) => new(PlanKind.Constant) { Value = value };
}
