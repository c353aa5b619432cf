namespace Vostrel;

/// <summary>What a gun tells the components on its own object (sounds, effects, alerts).</summary>
public interface IGunListener
{
    /// <summary>A shot left the gun <paramref name="delay"/> seconds into the frame.</summary>
    void OnFire(float delay);

    /// <summary>The trigger was pulled with nothing to fire (or the shot was withheld).</summary>
    void OnEmptyFire();

    /// <summary>A magazine load began.</summary>
    void OnMagazineLoadStart();

    /// <summary>A single bullet load began.</summary>
    void OnBulletLoadStart();

    /// <summary>One bullet went in.</summary>
    void OnBulletLoad();

    /// <summary>The gun is full.</summary>
    void OnFullyLoaded();

    /// <summary>A pump began.</summary>
    void OnPumpStart();

    /// <summary>A pump finished.</summary>
    void OnPump();

    /// <summary>A round was chambered after a load.</summary>
    void OnRechamber();

    /// <summary>A spent shell left the gun <paramref name="delay"/> seconds into the frame.</summary>
    void OnEject(float delay);
}
