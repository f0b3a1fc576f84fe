using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// What the steps of a <see cref="PlaythroughRoute"/> name, found in the running level for a
/// player that follows it (the tests' scripted player, the balance tool's simulated one): the
/// object by its name, where to go or aim, and whether an item is taken.
/// </summary>
public sealed class RouteTargets
{
    private readonly World world;
    private readonly string level;
    private readonly HashSet<string> namesAtStart;

    /// <summary>Notes the names the level starts with, so an item taken later is told from a name the level never had.</summary>
    public RouteTargets(World world, string level)
    {
        this.world = world;
        this.level = level;
        namesAtStart = world.Objects.Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The object the step names; null for none named, or for one the level had at the start and has lost since (an item taken on the way).</summary>
    public SceneObject? Find(string name)
    {
        if (name.Length == 0)
        {
            return null;
        }

        var found = world.Objects.Where(o => o.Name == name).ToList();
        if (found.Count == 0 && namesAtStart.Contains(name))
        {
            return null;
        }

        return found.Count == 1 ? found[0] : throw new InvalidOperationException($"{level}: the route names '{name}', but {found.Count} objects of the level have that name");
    }

    public static Vector3 Where(RouteStep step, SceneObject? target) => target?.Transform.Position ?? step.position;

    /// <summary>The middle of the target's body (its first collider), where a person would aim; else its origin or the step's point.</summary>
    public Vector3 AimPoint(RouteStep step)
    {
        var target = Find(step.target);
        return target?.GetComponent<ShapeCollider>() is { } body ? target.Transform.TransformPoint(body.centre) : Where(step, target);
    }

    /// <summary>An item is taken once its take volume is off or the item is gone.</summary>
    public static bool Taken(SceneObject? target) =>
        target is not null && (target.IsRemovalPending || target.IsRemoved || target.GetComponent<Collider>() is { Enabled: false });
}
