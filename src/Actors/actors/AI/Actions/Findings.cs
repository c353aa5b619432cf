using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>
/// What a detecting or querying node has accepted so far this update: the scene objects in the
/// node's reusable array, their summed positions and the closest (ties keep the earlier one).
/// </summary>
public ref struct Findings
{
    private readonly State _state;
    private readonly int _node;
    private Value[]? _array;
    private int _count;
    private Vector3 _sum;
    private SceneObject? _closest;
    private float _closestDistance;

    /// <summary>Starts an empty collection over the current node of <paramref name="layer"/>.</summary>
    public Findings(State state, int layer)
    {
        _state = state;
        _node = state.GetCurrentNode(layer);
        _array = state.GetArray(_node, ActionUtil.ResultArrayLength);
        _count = 0;
        _sum = Vector3.Zero;
        _closest = null;
        _closestDistance = 0f;
    }

    /// <summary>How many were accepted.</summary>
    public readonly int Count => _count;

    /// <summary>The closest accepted so far; none before the first.</summary>
    public readonly SceneObject? Closest => _closest;

    /// <summary>Accepts <paramref name="found"/> at <paramref name="position"/>, <paramref name="distance"/> from the actor.</summary>
    public void Accept(SceneObject found, Vector3 position, float distance, bool collect = true)
    {
        if (collect)
        {
            var before = _array;
            Value.Add(ref _array, ref _count, new Value(found));
            if (!ReferenceEquals(before, _array))
            {
                // Keep the grown buffer so the next update reuses it.
                _state.Arrays[_node] = _array;
            }

            _sum += position;
        }
        else
        {
            _count++;
        }

        if (_closest == null || distance < _closestDistance)
        {
            _closest = found;
            _closestDistance = distance;
        }
    }

    /// <summary>Failure when none was accepted; else Success with the array, the closest and the average position.</summary>
    public readonly AIResult Result() => _count == 0
        ? AIResult.Failure()
        : AIResult.Success(ActionUtil.Parameters(
            new Value(_array, _count, ValueType.SceneObject),
            new Value(_closest),
            new Value(_sum / _count, ValueType.Vector3)));

    /// <summary>Failure when none was accepted; else Success with the closest only.</summary>
    public readonly AIResult Single() => _count == 0
        ? AIResult.Failure()
        : AIResult.Success(ActionUtil.Parameters(new Value(_closest)));
}
