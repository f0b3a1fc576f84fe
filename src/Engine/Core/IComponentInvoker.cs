namespace OutbreakOps.Engine.Core;

/// <summary>A struct that calls one callback; passing it by ref keeps dispatch free of delegates and boxing.</summary>
internal interface IComponentInvoker
{
    void Invoke(Component component);
}
