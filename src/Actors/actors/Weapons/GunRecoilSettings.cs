namespace Vostrel;

/// <summary>How a gun's spread blooms while it fires, and how hard each shot shakes the cameras.</summary>
[Serializable]
public struct GunRecoilSettings
{
    /// <summary>Spread in degrees of a gun that has not fired for a while.</summary>
    public float BaseBloom;

    /// <summary>Spread in degrees after a long burst.</summary>
    public float MaxBloom;

    /// <summary>Seconds of firing from the base to the maximum spread.</summary>
    public float BloomTime;

    /// <summary>Seconds from the maximum back to the base spread once firing stops.</summary>
    public float BloomRecoveryTime;

    /// <summary>Camera shake of one shot.</summary>
    public float ShakeIntensity;

    /// <summary>Seconds a shot's camera shake lasts.</summary>
    public float ShakeTime;

    /// <summary>The stock recoil.</summary>
    public static GunRecoilSettings Default() => new()
    {
        BaseBloom = 1f,
        MaxBloom = 2f,
        BloomTime = 1f,
        BloomRecoveryTime = 0.5f,
        ShakeIntensity = 1f,
        ShakeTime = 0.25f,
    };
}
