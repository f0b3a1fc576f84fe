using System.Reflection;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// The public operations of one name on a component class, as scene events may call them:
/// whether one takes no parameter, whether one takes a single parameter, and that parameter's
/// type (null when the one-parameter forms disagree on it).
/// </summary>
internal sealed record OperationShape(bool TakesNothing, bool TakesOne, Type? Parameter)
{
    public static OperationShape Of(Type type, string name)
    {
        bool one = false;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && !m.IsSpecialName && !m.IsGenericMethodDefinition && SceneCallBinder.IsBindable(m) && m.GetParameters().Length == 1)
            {
                one = true;
                break;
            }
        }

        return new OperationShape(
            SceneCallBinder.FindOperation(type, name, null) is not null,
            one,
            one ? SceneCallBinder.FindSingleParameterType(type, name) : null);
    }
}
