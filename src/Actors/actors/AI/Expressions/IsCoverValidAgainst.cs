using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Whether a free place in the cover protects against an enemy between the two distances (the
/// far one half a metre loose). A scene-object enemy is taken at its position.
/// </summary>
[Folder("Cover")]
public sealed class IsCoverValidAgainst : BaseExpression
{
    /// <summary>The cover's object.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Cover;

    /// <summary>The place in the cover.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value PositionInCover = WorldRules.Zero;

    /// <summary>Where the enemy is, a point or an object.</summary>
    public Value Enemy = WorldRules.Zero;

    /// <summary>An enemy nearer than this makes the cover useless, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinDistance = new(4f);

    /// <summary>An enemy farther than this (and half a metre) makes it pointless, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxDistance = new(30f);

    public override Value Evaluate(int id, State state)
    {
        var cover = CoverSearch.GetCover(WorldRules.Object(state, ref Cover));
        if (cover == null || state.Actor == null)
        {
            return new Value(false);
        }

        var position = state.GetPosition(ref PositionInCover);
        var enemy = state.GetPosition(ref Enemy);
        var distance = Vector3.Distance(position, enemy);
        if (distance < state.Dereference(ref MinDistance).Float || distance > state.Dereference(ref MaxDistance).Float + 0.5f)
        {
            return new Value(false);
        }

        if (!AICoverUtil.IsCoverPositionFree(cover, position, 1f, state.Actor))
        {
            return new Value(false);
        }

        return new Value(AICoverUtil.IsValidCoverAgainst(cover, position, enemy));
    }

    public override string GetText(Brain brain) =>
        "IsCoverValidAgainst(" + Cover.GetText(brain) + ", " + Enemy.GetText(brain) + ")";

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
