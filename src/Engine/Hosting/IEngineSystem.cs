namespace Gunfront.Engine.Hosting;

/// <summary>
/// An engine service that takes part in the frame (input, physics, UI, animation, navigation,
/// visibility). Each step has an empty default; a system implements the ones it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Forgets all state (engine reset between tests).</summary>
    void Reset()
    {
    }

    /// <summary>At the start of a frame, after the clock advanced (input is read here).</summary>
    void BeginFrame()
    {
    }

    /// <summary>Inside each physics step, after FixedUpdate: simulate one step of <paramref name="deltaSeconds"/> and send contacts.</summary>
    void PhysicsStep(float deltaSeconds)
    {
    }

    /// <summary>Before Update (UI pointer events).</summary>
    void BeforeUpdate()
    {
    }

    /// <summary>After routines and delayed calls, before LateUpdate (animators, navigation agents).</summary>
    void AfterRoutines()
    {
    }

    /// <summary>After LateUpdate (visibility hooks).</summary>
    void AfterLateUpdate()
    {
    }

    /// <summary>At the very end of a frame, after destroyed objects were removed and any scene switch.</summary>
    void EndFrame()
    {
    }
}
