using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>
/// Applies rigs to a character after its animator, every frame while enabled: each rig's aim
/// constraints, in order, at the constraint's weight times the rig's weight. Switching it off
/// puts back the poses its constraints turned.
/// </summary>
public sealed class RigBuilder : Behaviour
{
    /// <summary>The rigs applied, in order; when empty, every rig on the object and below.</summary>
    public List<Rig> Layers = new();

    private List<(Rig Rig, AimConstraint[] Constraints)>? _built;

    /// <summary>Collects the constraints of the rigs again (after rigs or constraints were added).</summary>
    public void Build()
    {
        _built = new List<(Rig, AimConstraint[])>();
        var rigs = Layers.Count > 0 ? Layers : new List<Rig>(GetComponentsInChildren<Rig>(true));
        foreach (var rig in rigs)
        {
            if (rig != null)
            {
                _built.Add((rig, rig.SceneObject.GetComponentsInChildren<AimConstraint>(true)));
            }
        }
    }

    /// <inheritdoc />
    public override void OnEnable() => AnimatorSystem.RigBuilders.Add(this);

    /// <inheritdoc />
    public override void OnDisable()
    {
        AnimatorSystem.RigBuilders.Remove(this);
        if (_built == null)
        {
            return;
        }

        foreach (var (_, constraints) in _built)
        {
            foreach (var constraint in constraints)
            {
                if (constraint != null)
                {
                    constraint.Restore();
                }
            }
        }
    }

    /// <summary>Applies every rig once (the animation pass calls it after the animators).</summary>
    internal void Evaluate()
    {
        if (_built == null)
        {
            Build();
        }

        foreach (var (rig, constraints) in _built!)
        {
            var rigWeight = rig != null && rig.SceneObject.ActiveInHierarchy ? Math.Clamp(rig.Weight, 0f, 1f) : 0f;
            foreach (var constraint in constraints)
            {
                if (constraint == null)
                {
                    continue;
                }

                var weight = constraint.SceneObject.ActiveInHierarchy ? rigWeight * Math.Clamp(constraint.Weight, 0f, 1f) : 0f;
                constraint.Apply(weight);
            }
        }
    }
}
