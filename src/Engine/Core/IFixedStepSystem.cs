namespace OutbreakOps.Engine.Core;

/// <summary>A world system that runs in each fixed step, after the components' fixed-step work (the physics step and its trigger reports).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float stepSeconds);
}
