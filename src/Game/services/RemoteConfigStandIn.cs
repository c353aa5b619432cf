using System.Text.Json;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;

/// <summary>
/// The local stand-in of the remote configuration: a fetch reads remote_config.json in the data
/// folder (an object of text values, e.g. {"Adds":"false"}); a missing or damaged file is a failed fetch.
/// </summary>
public sealed class RemoteConfigStandIn
{
    public const string FileName = "remote_config.json";

    private static RemoteConfigStandIn? _default;
    private readonly object _gate = new();
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = new();

    static RemoteConfigStandIn()
    {
        EngineStatics.RegisterReset(() => _default = null);
    }

    /// <summary>The default instance.</summary>
    public static RemoteConfigStandIn Default => _default ??= new RemoteConfigStandIn();

    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.Pending;

    public RemoteFetchFailure LastFetchFailureReason { get; private set; } = RemoteFetchFailure.Invalid;

    /// <summary>Engine real time of the last successful fetch, in seconds.</summary>
    public double LastFetchTimeSeconds { get; private set; }

    /// <summary>When the throttling of the last throttled fetch ends (UTC).</summary>
    public DateTime ThrottledEndTime { get; private set; }

    /// <summary>Fetches on a worker thread; the task faults when the file is missing or damaged.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        _ = cacheExpiration;
        var now = Time.UnscaledTimeSeconds;
        var path = DataFolder.PathOf(FileName);
        var settings = AdStandIns.Settings;
        var answer = settings.RemoteFetch ?? "";
        var throttle = TimeSpan.FromSeconds(Math.Clamp(settings.ThrottleSeconds, 0f, 1e7f));
        return Task.Run(() =>
        {
            switch (answer)
            {
                case "Throttled":
                    lock (_gate)
                    {
                        LastFetchStatus = RemoteFetchStatus.Failure;
                        LastFetchFailureReason = RemoteFetchFailure.Throttled;
                        // the stand-in service's clock is the engine's real time, counted from the epoch
                        ThrottledEndTime = DateTime.UnixEpoch.AddSeconds(now) + throttle;
                    }

                    throw new InvalidOperationException("Fetch throttled.");
                case "Error":
                    lock (_gate)
                    {
                        LastFetchStatus = RemoteFetchStatus.Failure;
                        LastFetchFailureReason = RemoteFetchFailure.Error;
                    }

                    throw new InvalidOperationException("The remote-configuration service failed.");
                case "Pending":
                    lock (_gate)
                    {
                        LastFetchStatus = RemoteFetchStatus.Pending;
                    }

                    return;
            }

            try
            {
                var text = File.Exists(path) ? File.ReadAllText(path) : null;
                if (text == null)
                {
                    throw new FileNotFoundException($"{FileName} is missing.");
                }

                var values = ReadValues(text);
                lock (_gate)
                {
                    _fetched = values;
                    LastFetchStatus = RemoteFetchStatus.Success;
                    LastFetchTimeSeconds = now;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
            {
                lock (_gate)
                {
                    LastFetchStatus = RemoteFetchStatus.Failure;
                    LastFetchFailureReason = RemoteFetchFailure.Error;
                }

                throw;
            }
        });
    }

    /// <summary>Makes the fetched values the active ones.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            if (_fetched == null)
            {
                return Task.FromResult(false);
            }

            _active = _fetched;
            _fetched = null;
            return Task.FromResult(true);
        }
    }

    /// <summary>The active text of <paramref name="key"/>, or null when the configuration holds no such key.</summary>
    public string? GetValue(string key)
    {
        lock (_gate)
        {
            return _active.TryGetValue(key, out var value) ? value : null;
        }
    }

    private static Dictionary<string, string> ReadValues(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{FileName} does not hold an object.");
        }

        var values = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
        }

        return values;
    }
}
