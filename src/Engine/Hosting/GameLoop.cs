using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

namespace Gunfront.Engine.Hosting;

/// <summary>
/// Runs frames. A frame: pending Starts; each physics step due (pending Starts, FixedUpdate,
/// simulation and contacts, routines waiting for a step); pending Starts; the main-thread queue;
/// UI pointer events; Update; due routines and delayed calls; animators and agents; LateUpdate;
/// the camera rig and visibility; the GUI pass; then destroyed objects are removed and a requested scene switch happens.
/// </summary>
public static class GameLoop
{
    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 16;

    private static readonly List<IEngineSystem> Extra = new();

    /// <summary>True between <see cref="Start"/> and a reset.</summary>
    public static bool IsStarted { get; private set; }

    /// <summary>Physics steps run since the start.</summary>
    public static long PhysicsStepCount => RoutineScheduler.PhysicsSteps;

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>
    /// Asked once at the start of every frame; a true answer holds the scene for that frame, as an
    /// app suspended behind a full-screen ad: real time, input, the main-thread queue, UI pointer
    /// events and the systems' end of frame run; scaled time, physics, hooks, routines and delayed
    /// calls do not. Cleared by a reset.
    /// </summary>
    public static Func<bool>? SceneHold { get; set; }

    /// <summary>Frames held by <see cref="SceneHold"/> since the reset.</summary>
    public static long HeldFrameCount { get; private set; }

    /// <summary>Resets every engine static and every registered game static (see <see cref="EngineStatics"/>).</summary>
    public static void Reset()
    {
        World.Reset();
        SceneManager.Reset();
        Time.Reset();
        Timers.Reset();
        RoutineScheduler.Reset();
        NamedResources.Reset();
        MainThread.Reset();
        Log.Reset();
        EngineObject.ResetIds();
        foreach (var system in EngineSystems.All)
        {
            system.Reset();
        }

        Extra.Clear();
        SceneHold = null;
        HeldFrameCount = 0;
        IsStarted = false;
        QuitRequested = false;
        EngineStatics.ResetAll();
    }

    /// <summary>Adds a system that runs after the built-in ones in each step until the next reset (tests, tools).</summary>
    public static void AddSystem(IEngineSystem system) => Extra.Add(system);

    /// <summary>Builds and wakes the start scene (build index 0, or the named one) before the first frame.</summary>
    public static bool Start(string? sceneName = null)
    {
        var index = sceneName == null ? 0 : SceneManager.IndexOf(sceneName);
        if (index < 0 || index >= SceneManager.SceneCount)
        {
            Log.Error(sceneName == null ? "No scene is registered to start with." : $"Scene '{sceneName}' couldn't be loaded because it has not been added to the build settings.");
            return false;
        }

        IsStarted = true;
        SceneManager.LoadNow(index);
        return true;
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public static void Frame(float realDeltaSeconds)
    {
        if (SceneHold != null && SceneHold())
        {
            HeldFrame(realDeltaSeconds);
            return;
        }

        Time.BeginFrame(realDeltaSeconds);
        Each(static s => s.BeginFrame(), "BeginFrame");
        World.RunPendingStarts();
        RunPhysicsSteps();
        World.RunPendingStarts();
        MainThread.Drain();
        Each(static s => s.BeforeUpdate(), "BeforeUpdate");
        World.RunUpdate();
        RoutineScheduler.RunFrame();
        Timers.RunDue();
        Each(static s => s.AfterRoutines(), "AfterRoutines");
        World.RunLateUpdate();
        Each(static s => s.AfterLateUpdate(), "AfterLateUpdate");
        Gui.BeginPass();
        World.RunGui();
        DebugDraw.RunOverlays();
        WorkScope.Begin(typeof(World), "destroy queue");
        World.ProcessDestroyQueue();
        WorkScope.End();
        WorkScope.Begin(typeof(SceneManager), "end of frame");
        SceneManager.EndOfFrame();
        WorkScope.End();
        Preferences.FlushIfDirty();
        Each(static s => s.EndFrame(), "EndFrame");
    }

    private static void HeldFrame(float realDeltaSeconds)
    {
        HeldFrameCount++;
        Time.BeginHeldFrame(realDeltaSeconds);
        Each(static s => s.BeginFrame(), "BeginFrame");
        MainThread.Drain();
        Each(static s => s.BeforeUpdate(), "BeforeUpdate");
        Preferences.FlushIfDirty();
        Each(static s => s.EndFrame(), "EndFrame");
    }

    private static void RunPhysicsSteps()
    {
        var step = Time.FixedDeltaSeconds;
        if (step <= 0f || Time.TimeScale <= 0f)
        {
            // Nothing simulates while paused; the backlog must not burst out on resume.
            Time.Accumulator = 0;
            return;
        }

        var steps = 0;
        while (Time.Accumulator >= step)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                Time.Accumulator = 0;
                break;
            }

            Time.Accumulator -= step;
            steps++;
            World.RunPendingStarts();
            Time.InFixedStep = true;
            Time.FixedNow += step;
            try
            {
                World.RunFixedUpdate();
                Each(static s => s.PhysicsStep(Time.FixedDeltaSeconds), "PhysicsStep");
                RoutineScheduler.RunPhysicsStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private static void Each(Action<IEngineSystem> step, string name)
    {
        foreach (var system in EngineSystems.All)
        {
            Run(system, step, name);
        }

        if (Extra.Count > 0)
        {
            foreach (var system in Extra.ToArray())
            {
                Run(system, step, name);
            }
        }
    }

    private static void Run(IEngineSystem system, Action<IEngineSystem> step, string name)
    {
        WorkScope.Begin(system, name);
        try
        {
            step(system);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"engine system {system.GetType().Name}");
        }
        finally
        {
            WorkScope.End();
        }
    }
}
