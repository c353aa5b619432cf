namespace Gunfront.Engine.Hosting;

/// <summary>How the device would reach the internet (a local setting: nothing is contacted).</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,

    /// <summary>Through a mobile data network.</summary>
    ViaCarrierDataNetwork,

    /// <summary>Through a local network (Wi-Fi or cable).</summary>
    ViaLocalAreaNetwork,
}
