namespace OutbreakOps.Engine.Scenes;

/// <summary>What a <see cref="ValuePlan"/> makes when a scene is built.</summary>
internal enum PlanKind
{
    /// <summary>A value made while checking the file (numbers, strings, vectors, assets, null).</summary>
    Constant,

    /// <summary>A scene object or template of the file.</summary>
    Object,

    /// <summary>The transform of an object of the file.</summary>
    Transform,

    /// <summary>A component of an object of the file, by its place on the object.</summary>
    Component,

    Array,

    List,

    /// <summary>A fresh instance of a plain data class or struct with its fields set.</summary>
    Data,

    /// <summary>A fresh scene event with its calls.</summary>
    Event,
}
