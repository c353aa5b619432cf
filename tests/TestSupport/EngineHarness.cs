using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;

namespace Gunfront.TestSupport;

/// <summary>
/// Runs the engine headless for one test: resets every static, points the data folder at a fresh
/// temporary folder, seeds the random source, and steps frames with a fixed delta.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    /// <summary>The default frame delta: 60 frames per second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly List<Action<int>> _inputScripts = new();

    /// <summary>Resets the engine and prepares a fresh data folder; no scene runs yet.</summary>
    public EngineHarness(int seed = 1)
    {
        GameLoop.Reset();
        Journal.Clear();
        DataFolderPath = Path.Combine(Path.GetTempPath(), "gunfront-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolderPath);
        HarnessSeams.UseDataFolder(DataFolderPath);
        HarnessSeams.Seed(seed);
    }

    /// <summary>The fresh data folder of this test.</summary>
    public string DataFolderPath { get; }

    /// <summary>The frame delta used by the stepping methods (real seconds).</summary>
    public float FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>Frames stepped through this harness.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The lines logged since the reset.</summary>
    public IReadOnlyList<LogLine> LogLines => Log.Lines;

    /// <summary>Registers a scene and starts the engine in it.</summary>
    public EngineHarness StartScene(string name, Action build)
    {
        SceneManager.Register(name, build);
        if (!GameLoop.Start(name))
        {
            throw new InvalidOperationException($"Scene '{name}' did not start.");
        }

        return this;
    }

    /// <summary>Starts the engine in an already registered scene.</summary>
    public EngineHarness Start(string? sceneName = null)
    {
        if (!GameLoop.Start(sceneName))
        {
            throw new InvalidOperationException($"Scene '{sceneName}' did not start.");
        }

        return this;
    }

    /// <summary>Adds input applied before each frame; it receives the index of the frame about to run (from 1).</summary>
    public void ScriptInput(Action<int> beforeFrame) => _inputScripts.Add(beforeFrame);

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var script in _inputScripts)
            {
                script(Time.FrameCount + 1);
            }

            GameLoop.Frame(FrameSeconds);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run; fails if time is paused.</summary>
    public void StepPhysics(int steps)
    {
        var target = GameLoop.PhysicsStepCount + steps;
        var guard = 0;
        while (GameLoop.PhysicsStepCount < target)
        {
            if (++guard > (steps * 100) + 100)
            {
                throw new InvalidOperationException("Physics did not step: is the time scale 0 or the fixed step 0?");
            }

            Step();
        }
    }

    /// <summary>Whether a line with exactly this text was logged.</summary>
    public bool Logged(string text) => Log.Contains(text);

    /// <summary>Resets the engine again and removes the data folder.</summary>
    public void Dispose()
    {
        GameLoop.Reset();
        DataFolder.Reset();
        try
        {
            Directory.Delete(DataFolderPath, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
