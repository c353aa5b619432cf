using Gunfront.Engine.Core;

namespace Gunfront.Actors.Tests.AI;

/// <summary>Marks that its object woke.</summary>
public sealed class AwakeMark : Behaviour
{
    public bool IsAwake;

    public override void Awake() => IsAwake = true;
}
