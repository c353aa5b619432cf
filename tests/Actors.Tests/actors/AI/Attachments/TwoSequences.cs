using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>Cannot be an attachment: the stored form keeps only one value sequence.</summary>
public sealed class TwoSequences : BaseAction
{
    public Value[] First = System.Array.Empty<Value>();
    public Value[] Second = System.Array.Empty<Value>();

    public override AIResult Update(State state, int layer, ref ActionState values) => default;
}
