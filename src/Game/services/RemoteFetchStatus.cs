/// <summary>How the last remote-configuration fetch ended.</summary>
public enum RemoteFetchStatus
{
    Success,
    Failure,
    Pending,
}
