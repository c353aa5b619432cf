using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

/// <summary>Writes down the notices its melee weapon gives, in order.</summary>
public class MeleeRecorder : Behaviour, IMeleeListener
{
    public readonly List<string> Notices = new();

    public void OnMeleeScan() => Notices.Add("scan");

    public void OnMeleeMoment() => Notices.Add("moment");

    public void OnMeleeHit(Hit hit) => Notices.Add("hit");
}
