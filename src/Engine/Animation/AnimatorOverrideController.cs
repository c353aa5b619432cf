namespace Gunfront.Engine.Animation;

/// <summary>
/// Plays a controller's layers, states and transitions with other clips in some states, so that
/// characters of one layout can move differently. States are matched by name in every layer.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);

    /// <summary>Creates an override of <paramref name="baseController"/> (which may itself be an override).</summary>
    public AnimatorOverrideController(RuntimeAnimatorController baseController, string name = "Override")
    {
        BaseController = baseController;
        Name = name;
    }

    /// <summary>The controller whose clips are overridden.</summary>
    public RuntimeAnimatorController BaseController { get; }

    /// <summary>The clip played in states named <paramref name="stateName"/>; setting null removes the override.</summary>
    public AnimationClip? this[string stateName]
    {
        get => _overrides.TryGetValue(stateName, out var clip) ? clip : null;
        set
        {
            if (ReferenceEquals(value, null))
            {
                _overrides.Remove(stateName);
            }
            else
            {
                _overrides[stateName] = value;
            }
        }
    }

    /// <summary>How many states are overridden.</summary>
    public int OverrideCount => _overrides.Count;

    internal override AnimatorController Layout => BaseController.Layout;

    internal override AnimationClip? ClipOf(AnimatorState state) =>
        _overrides.TryGetValue(state.Name, out var clip) ? clip : BaseController.ClipOf(state);
}
