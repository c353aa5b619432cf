using System.Diagnostics;
using System.Globalization;
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;

namespace Gunfront.Bench;

/// <summary>
/// The mode scenes headless as they are played from the mode screen: a zombie match with its full
/// horde hunting an unhurt player, and a team deathmatch whose sides fight on (no target, no
/// clock); after a warm-up every frame is timed and the median and worst are printed.
/// </summary>
public static class ModesBench
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Times <paramref name="seconds"/> of each match after 20 s of warm-up.</summary>
    public static void Run(string folder, int seconds)
    {
        Console.WriteLine("Mode scenes, headless at 1/60 s (ms per frame)");
        Console.WriteLine($"{"match",-34} {"characters",10} {"median",8} {"99th",8} {"worst",8} {"frames",7}");
        Match(folder, "zombie match (Zombiesmode, mode 3)", "Zombiesmode", 3, seconds);
        Match(folder, "team deathmatch (Gameplay, mode 2)", "Gameplay", 2, seconds);
    }

    private static void Match(string folder, string title, string scene, int mode, int seconds)
    {
        GameLoop.Reset();
        DataFolder.Override(folder);
        GameLayers.Register();
        Rng.Seed(7);
        var record = Content.Assets.DefaultRecord.Create();
        record.CurrentMode = GameMode.Multiplayer;
        File.WriteAllText(Path.Combine(folder, GameManger.FileName), JsonRecords.Write(record));
        Preferences.SetInt(PrefKeys.Mode, mode);
        SceneManager.Register(scene, () => MatchScene.Build(scene, MatchScene.Setup(scene) with { KillTarget = int.MaxValue, ClockSeconds = 60 * 99 }));
        GameLoop.Start(scene);

        var warmup = 20 * 60;
        var times = new List<double>(seconds * 60);
        var characters = 0;
        for (var i = 0; i < warmup + (seconds * 60); i++)
        {
            if (i % 30 == 0)
            {
                Prepare();
            }

            var start = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            var ms = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;
            if (i >= warmup)
            {
                times.Add(ms);
                characters = Math.Max(characters, EngineObject.FindObjectsOfType<AI>().Length);
            }
        }

        times.Sort();
        var median = times[times.Count / 2];
        var p99 = times[times.Count * 99 / 100];
        var worst = times[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{title,-34} {characters,10} {median,8:0.000} {p99,8:0.000} {worst,8:0.000} {times.Count,7}"));
    }

    // the player never falls and the zombie rules' own target never ends the match
    private static void Prepare()
    {
        var manager = GamePlayManager.Instance;
        if (manager != null && manager.Player != null)
        {
            manager.Player.invulnerable = true;
        }

        if (MPlayerLevel.Instance != null)
        {
            MPlayerLevel.Instance.MaxKillInMatch = int.MaxValue;
        }
    }
}
