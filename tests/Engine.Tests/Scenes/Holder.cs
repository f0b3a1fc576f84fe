/*
 * Copies what the loader has put into the fields at the moment creation work runs, so tests can
 * check that order.
 */
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>References, and what they held when creation work ran.</summary>
public sealed class Holder : Component
{
    public int value;
    public SceneObject? target;
    public Transform? anchor;
    public Switchboard? board;
    public SceneObject? prefab;
    /// <summary>
    /// Stays -1 until OnCreate has run.
    /// </summary>
    public int valueAtCreate = -1;
    public bool targetSetAtCreate;

    protected override void OnCreate()
    {
        valueAtCreate = value;
        targetSetAtCreate = target is not null;
    }
}
