/*
 * Turns each gun callback into a short word in one list, so that a test can compare a whole
 * sequence at once.
 */
using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

/// <summary>Writes down the notices its gun gives, in order.</summary>
public class GunNoticeRecorder : Behaviour, IGunListener
{
    public readonly List<string> Notices = new();
    /// <summary>
    /// Gains an entry only in OnFire, so its indexes follow the shots and not the positions in
    /// Notices. The delay given to OnEject is not kept.
    /// </summary>
    public readonly List<float> FireDelays = new();

    public void OnFire(float delay)
    {
        Notices.Add("fire");
        FireDelays.Add(delay);
    }

    public void OnEmptyFire() => Notices.Add("empty");

    public void OnMagazineLoadStart() => Notices.Add("magazine");

    public void OnBulletLoadStart() => Notices.Add("bullet start");

    public void OnBulletLoad() => Notices.Add("bullet");

    public void OnFullyLoaded() => Notices.Add("full");

    public void OnPumpStart() => Notices.Add("pump start");

    public void OnPump() => Notices.Add("pump");

    public void OnRechamber() => Notices.Add("rechamber");

    public void OnEject(float delay) => Notices.Add("eject");
}
