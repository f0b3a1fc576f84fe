using System.Numerics;

namespace OutbreakOps.Engine.Scenes;

/// <summary>An object or template of a scene file, as read and checked.</summary>
internal sealed class ObjectDefinition
{
    public ObjectDefinition(int index, SourceFile source, string where, bool isTemplate)
    {
        Index = index;
        Source = source;
        File = source.Path;
        Where = where;
        IsTemplate = isTemplate;
    }

    /// <summary>Its place among the file's definitions (errors are listed in this order).</summary>
    public int Index { get; }

    /// <summary>The file it was read from: the scene file, or a shared template file it uses.</summary>
    public string File { get; }

    /// <summary>How error lines name it: "object 'exit'", "template 'enemy'" or "objects[3]" when it has no id.</summary>
    public string Where { get; set; }

    public bool IsTemplate { get; }

    /// <summary>The file it is written in (a prefab's part: the prefab file).</summary>
    public SourceFile Source { get; }

    /// <summary>Its entry in that file, for the line of an error about it (default when it has none).</summary>
    public System.Text.Json.JsonElement Entry { get; set; }

    /// <summary>The prefab use whose ids its own data names (null: the scene's ids).</summary>
    public PrefabScope? Scope { get; set; }

    /// <summary>The scope its "parent" is written in: a prefab use's root takes its parent from the use.</summary>
    public PrefabScope? ParentScope { get; set; }

    /// <summary>Where a use gave it its parent (null: where the object itself is written).</summary>
    public (SourceFile File, System.Text.Json.JsonElement At)? ParentWritten { get; set; }

    public string? Id { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>Whether the file gives "name" (an object from a template otherwise takes its id, not the template's name).</summary>
    public bool NameGiven { get; set; }

    public string? Tag { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public string? ParentId { get; set; }

    /// <summary>The parent's definition index, or -1 for a root.</summary>
    public int Parent { get; set; } = -1;

    public string? TemplateId { get; set; }

    /// <summary>The template root this object starts as a copy of, or -1.</summary>
    public int Template { get; set; } = -1;

    public List<ComponentDefinition> Components { get; } = new();

    public List<int> Children { get; } = new();

    /// <summary>For a template: the root of its hierarchy; -1 for scene objects.</summary>
    public int HierarchyRoot { get; set; } = -1;

    /// <summary>For a template: its place in its root's <see cref="Members"/>.</summary>
    public int MemberIndex { get; set; } = -1;

    /// <summary>For a template root: every template of its hierarchy, parents before children; the root is first.</summary>
    public int[] Members { get; set; } = Array.Empty<int>();

    /// <summary>The component classes the built object carries, in order (null where a name was unknown).</summary>
    public List<Type?> Effective { get; } = new();
}
