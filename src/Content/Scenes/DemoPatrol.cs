using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;

namespace Gunfront.Content.Scenes;

/// <summary>Walks its navigation agent from point to point in a loop, going on once it has arrived.</summary>
public sealed class DemoPatrol : Behaviour
{
    /// <summary>The points walked to in turn, world space.</summary>
    public List<Vector3> Points = new();

    /// <summary>Which point is walked to first.</summary>
    public int Next;

    /// <summary>Points reached so far.</summary>
    public int Arrivals;

    /// <inheritdoc />
    public override void Update()
    {
        var agent = GetComponent<NavAgent>();
        if (agent == null || !agent.IsOnNavMesh || Points.Count == 0)
        {
            return;
        }

        if (agent.HasPath && agent.RemainingDistance > agent.StoppingDistance + 0.05f)
        {
            return;
        }

        if (agent.HasPath)
        {
            Arrivals++;
        }

        agent.SetDestination(Points[Next % Points.Count]);
        Next++;
    }
}
