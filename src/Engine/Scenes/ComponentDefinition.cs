using System.Text.Json;

namespace OutbreakOps.Engine.Scenes;

/// <summary>One entry of an object's "components" list in a scene file.</summary>
internal sealed class ComponentDefinition
{
    public ComponentDefinition(string typeName, int propertyCount)
    {
        TypeName = typeName;
        Properties = new List<SceneProperty>(propertyCount);
    }

    /// <summary>The class; null when the name is unknown (an error has been reported).</summary>
    public Type? Type { get; set; }

    public string TypeName { get; set; }

    /// <summary>The entry's field keys and values, in file order; the JSON is only valid while the file is being checked.</summary>
    public List<SceneProperty> Properties { get; }

    /// <summary>Sets <paramref name="property"/>, in place of an earlier value of the same key (a prefab use's override).</summary>
    public void Set(SceneProperty property)
    {
        for (int i = 0; i < Properties.Count; i++)
        {
            if (Properties[i].Key == property.Key)
            {
                Properties[i] = property;
                return;
            }
        }

        Properties.Add(property);
    }

    /// <summary>The "enabled" flag, when the entry gives it.</summary>
    public bool? Enabled { get; set; }

    /// <summary>The component's place on the built object.</summary>
    public int Slot { get; set; } = -1;

    /// <summary>True for an entry of an object made from a template that sets a component the copy already has.</summary>
    public bool IsOverride { get; set; }

    public List<FieldPlan> Fields { get; } = new();
}

/// <summary>A field's value as written, with where it is written: its file and the prefab use whose ids it names (null: the scene's).</summary>
internal readonly record struct SceneProperty(string Key, JsonElement Value, SourceFile Source, PrefabScope? Scope);
