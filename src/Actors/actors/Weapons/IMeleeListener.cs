namespace Vostrel;

/// <summary>What a melee weapon tells the components on its own object.</summary>
public interface IMeleeListener
{
    /// <summary>The blade began looking for targets.</summary>
    void OnMeleeScan();

    /// <summary>The attack reached its hit moment.</summary>
    void OnMeleeMoment();

    /// <summary>A blow landed with <paramref name="hit"/>.</summary>
    void OnMeleeHit(Hit hit);
}
