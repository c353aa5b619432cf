/*
 * Names keeps the messages in order of arrival and Count tells a test how often one came, so a
 * repeated message shows up as a higher number.
 */
using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Actors.Tests.LegacyAI;

/// <summary>Records the messages the legacy movement sends to its object.</summary>
public sealed class MovementMessages : Behaviour
{
    public readonly List<string> Names = new();
    public readonly List<Vector3> Unreachable = new();

    public int Count(string name) => Names.Count(n => n == name);

    public void OnMoving() => Names.Add("OnMoving");

    public void OnStopMoving() => Names.Add("OnStopMoving");

    /// <summary>
    /// Also keeps the position, so a test can check which destination was given up.
    /// </summary>
    public void OnPositionUnreachable(Vector3 position)
    {
        Names.Add("OnPositionUnreachable");
        Unreachable.Add(position);
    }

    public void OnMoveFromFail() => Names.Add("OnMoveFromFail");

    public void OnCircleFail() => Names.Add("OnCircleFail");

    public void OnWalkDirection(Vector3 direction) => Names.Add("OnWalkDirection");
}
