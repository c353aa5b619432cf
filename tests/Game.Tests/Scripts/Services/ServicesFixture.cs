/*
 * Builds the scene that the ad and analytics tests share and hands out what they inspect. The
 * constructor fills in short, equal delays, lets the caller change the settings, publishes them
 * through static members and only then starts the scene, whose components come up against them. It
 * returns after stepping long enough for the first loads to finish, so a test can request an ad at
 * once.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.Services;

/// <summary>A start scene with both ad wrappers, analytics into memory, a main menu and the saved record; stand-ins answer in 0.1 s.</summary>
internal sealed class ServicesFixture : IDisposable
{
    /// <summary>
    /// The constructor steps four of these, 0.4 s: 0.1 s for a network to start and 0.1 s for its
    /// loads, with 0.2 s to spare.
    /// </summary>
    public const float Latency = 0.1f;

    public ServicesFixture(Action<ServicesSettings>? configure = null, bool adsOn = true, bool withMenu = true, bool withAdMob = true)
    {
        Harness = new EngineHarness();
        Settings = new ServicesSettings { RewardSeconds = 1f };
        foreach (var network in new[] { Settings.Mediation, Settings.Direct })
        {
            network.InitSeconds = Latency;
            foreach (AdFormat f in Enum.GetValues<AdFormat>())
            {
                network.For(f).LoadSeconds = Latency;
            }
        }

        // Runs after the defaults, so a test's choices win, and before the scene exists, so they
        // already apply to the first loads.
        configure?.Invoke(Settings);
        AdStandIns.Settings = Settings;
        AnalyticsServices.Sink = Sink;
        GlobalConstant.AdsON = adsOn;
        Harness.StartScene("Splash", () =>
        {
            if (withAdMob)
            {
                new SceneObject("AdMob").AddComponent<AdMob>();
            }

            var ads = new SceneObject("AdsManager");
            ads.AddComponent<AdsManager>();
            new SceneObject("AnalyticsManager", ads.Transform).AddComponent<AnalyticsManager>();
            if (withMenu)
            {
                var obj = new SceneObject("GameManager");
                var manager = obj.AddComponent<GameManger>();
                manager.Gamedata = new GamerDataManager();
                obj.AddComponent<ReferenceManager>().gameManager = manager;
                obj.AddComponent<MenuController>();
                Record = manager;
            }
        });

        // Both networks start, then every format loads.
        Harness.StepSeconds(4 * Latency);
    }

    public EngineHarness Harness { get; }

    public ServicesSettings Settings { get; }

    public MemoryAnalyticsSink Sink { get; } = new();

    /// <summary>
    /// Stays null when the fixture is built without the menu; Gold then throws.
    /// </summary>
    public GameManger? Record { get; private set; }

    public int Gold => Record!.Gamedata.GameGold;

    public IEnumerable<string> Names => Sink.Records.Select(r => r.name);

    /// <summary>
    /// Read from disk on each access, so it shows what was really saved; it throws if no save has
    /// been written.
    /// </summary>
    public string SavedFile => File.ReadAllText(Path.Combine(Harness.DataFolderPath, GameManger.FileName));

    public void Dispose() => Harness.Dispose();
}
