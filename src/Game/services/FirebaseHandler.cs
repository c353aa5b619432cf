using System.Collections;
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;

/// <summary>
/// Brings the analytics and remote configuration up at start: dependency check, collection,
/// fetch and activation, then applies the remote "Adds" to the advertising switch. Also probes
/// the internet through the engine's reachability setting (nothing is contacted).
/// </summary>
public class FirebaseHandler : Behaviour
{
    public const string AdsKey = "Adds";

    public static FirebaseHandler? instance;

    public bool NetworkService;

    static FirebaseHandler()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    /// <summary>The dependency check and its worker-thread continuation, once started (tests wait on it).</summary>
    public Task? Startup { get; private set; }

    /// <summary>The last fetch up to the moment its completion is queued for the main thread.</summary>
    public Task? FetchQueued { get; private set; }

    /// <summary>Whether <paramref name="text"/> reads as a boolean, ignoring case; null reads as nothing.</summary>
    public static bool TryReadBool(string? text, out bool value)
    {
        value = false;
        if (text == null)
        {
            return false;
        }

        switch (text.Trim().ToLowerInvariant())
        {
            case "1":
            case "true":
            case "t":
            case "yes":
            case "y":
            case "on":
                value = true;
                return true;
            case "0":
            case "false":
            case "f":
            case "no":
            case "n":
            case "off":
            case "":
                return true;
            default:
                return false;
        }
    }

    private int _epoch;

    public override void Awake()
    {
        instance = this;
        _epoch = MainThread.Epoch;
    }

    public override void Start()
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            Startup = CheckDependenciesAsync().ContinueWith(t =>
            {
                // A worker thread: only collection, a log line and the fetch start here; none of it
                // for a run that has ended since (tests reset the engine between runs).
                if (_epoch != MainThread.Epoch)
                {
                    return;
                }

                var status = t.Result;
                if (status == "Available")
                {
                    AnalyticsServices.FirebaseCollection = true;
                    Log.Debug("Firebase is ready; analytics collection is on.");
                    FetchDataAsync();
                }
                else
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                }
            }, TaskScheduler.Default);
        }

        CheckInternet();
    }

    public Task FetchDataAsync()
    {
        Log.Debug("Fetching data...");
        var fetch = RemoteConfigStandIn.Default.FetchAsync(TimeSpan.Zero);
        FetchQueued = fetch.ContinueWith(t => MainThread.Post(() => FetchComplete(t), _epoch), TaskScheduler.Default);
        return fetch;
    }

    public void FetchComplete(Task task)
    {
        if (task.IsCanceled)
        {
            Log.Debug("Fetch canceled.");
        }
        else if (task.IsFaulted)
        {
            Log.Debug("Fetch encountered an error.");
            Log.Warning("Remote configuration: " + task.Exception?.GetBaseException().Message);
        }
        else if (task.IsCompleted)
        {
            Log.Debug("Fetch completed successfully!");
        }

        var config = RemoteConfigStandIn.Default;
        switch (config.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                config.ActivateAsync().ContinueWith(_ => MainThread.Post(() =>
                {
                    Log.Debug(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", config.LastFetchTimeSeconds));
                    GetRemoteData();
                }, _epoch), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                break;
            case RemoteFetchStatus.Failure:
                switch (config.LastFetchFailureReason)
                {
                    case RemoteFetchFailure.Throttled:
                        Log.Debug("Fetch throttled until " + config.ThrottledEndTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
                        break;
                    case RemoteFetchFailure.Error:
                        Log.Debug("Fetch failed for unknown reason");
                        break;
                }

                break;
            case RemoteFetchStatus.Pending:
                Log.Debug("Latest Fetch call still pending.");
                break;
        }
    }

    public void GetRemoteData()
    {
        Log.Debug("Current Data:");
        var text = RemoteConfigStandIn.Default.GetValue(AdsKey);

        // No key, or a text outside both lists: the switch keeps its value.
        if (TryReadBool(text, out var on) && text != null)
        {
            GlobalConstant.AdsON = on;
        }

        Log.Debug("AdsON: " + (GlobalConstant.AdsON ? "True" : "False"));
    }

    /// <summary>Starts a probe and answers with the previous one's result (false until one finished).</summary>
    public bool CheckInternet()
    {
        var previous = NetworkService;
        StartRoutine(CheckInternetConnection(result => NetworkService = result));
        return previous;
    }

    public IEnumerator CheckInternetConnection(Action<bool> completion)
    {
        // The reachability setting stands in for the request; it answers a frame later.
        yield return null;
        completion(Application.InternetReachability != NetworkReachability.NotReachable);
    }

    public void LogSimple(string message) => Send(message, "Analytics: Message" + message);

    public void logLevelStarted(string Mode) => Send("Mode_started_" + Mode, "Analytics: level_started" + Mode);

    public void logLevelStarted(string Mode, string levelNo) => Send("Mode_started_" + Mode + "level_started_" + levelNo, "Analytics: level_started" + Mode + "_" + levelNo);

    public void logLevelCompleted(string levelNo) => Send("Level_completed_" + levelNo, "Analytics: level_completed_" + levelNo);

    public void logLevelCompleted(string Mode, string levelNo) => Send("Mode_completed_" + Mode + "Level_completed_" + levelNo, "Analytics: level_completed_" + Mode + "_" + levelNo);

    public void logLevelFailed(int levelNo)
    {
        var n = levelNo.ToString(CultureInfo.InvariantCulture);
        Send("level_failed_" + n, "Analytics: level_failed_" + n);
    }

    public void logLevelFailed(string Mode, string levelNo) => Send("Mode_Failed_" + Mode + "Level_Failed_" + levelNo, "Analytics: level_Failed_" + Mode + "_" + levelNo);

    // The stand-in answers what services.json says, so every branch of the start-up can run.
    private static Task<string> CheckDependenciesAsync()
    {
        var status = AdStandIns.Settings.FirebaseDependencies ?? "";
        return Task.Run(() => status);
    }

    private void Send(string name, string line)
    {
        if (!CheckInternet())
        {
            return;
        }

        try
        {
            AnalyticsServices.LogEvent(name);
            Log.Debug(line);
        }
        catch (Exception ex)
        {
            Log.Debug("Analytics: Error in Analytics: " + ex);
        }
    }
}
