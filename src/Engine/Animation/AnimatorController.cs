namespace Gunfront.Engine.Animation;

/// <summary>
/// A controller asset: named parameters and layers of states and transitions. Shared by every
/// animator that plays it; each animator keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    /// <summary>The parameters, in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The layers; layer 0 is the base layer.</summary>
    public List<AnimatorLayer> Layers { get; } = new();

    private readonly List<AnimatorParameter> _parameters = new();

    internal override AnimatorController Layout => this;

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    /// <summary>Adds a trigger parameter (it starts clear).</summary>
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a layer; the first starts at weight 1, later ones at <paramref name="defaultWeight"/>.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, Layers.Count == 0 ? 1f : defaultWeight);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>The index of the parameter of that name, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var index) ? index : -1;

    internal override AnimationClip? ClipOf(AnimatorState state) => state.Clip;

    private AnimatorController Add(string name, AnimatorParameterType type, float defaultValue)
    {
        if (_parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter named '{name}'.", nameof(name));
        }

        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}
