/// <summary>Why the last remote-configuration fetch failed.</summary>
public enum RemoteFetchFailure
{
    Invalid,
    Error,
    Throttled,
}
