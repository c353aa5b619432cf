using System.Numerics;
using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

/// <summary>Writes down what the body tells its listeners, in order.</summary>
public class BodyRecorder : Behaviour, ICharacterCoverListener, ICharacterWalkListener, ICharacterHealthListener, ICharacterHeightListener
{
    /// <summary>What was told, one word per call ("enter Crate 1", "leave", "step", "land", "dead", "resurrect", "height 1.2").</summary>
    public readonly List<string> Told = new();

    public void OnEnterCover(Vostrel.Cover cover) => Told.Add("enter " + cover.Name);

    public void OnLeaveCover() => Told.Add("leave");

    public void OnFootstep(Vector3 position) => Told.Add("step");

    public void OnJump() => Told.Add("jump");

    public void OnLand() => Told.Add("land");

    public void OnDead() => Told.Add("dead");

    public void OnResurrect() => Told.Add("resurrect");

    public void OnStandingHeight(float value) => Told.Add("standing " + value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));

    public void OnCurrentHeight(float value) => Told.Add("height " + value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));

    public int Count(string word) => Told.Count(t => t == word);
}
