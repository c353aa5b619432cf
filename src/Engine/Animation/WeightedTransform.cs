using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>A source of a constraint: a transform and how much it counts (0 to 1).</summary>
[Serializable]
public sealed class WeightedTransform
{
    /// <summary>The source transform (null: ignored).</summary>
    public Transform? Transform;

    /// <summary>The source's share among the sources.</summary>
    public float Weight = 1f;

    /// <summary>Creates an empty source of weight 1.</summary>
    public WeightedTransform()
    {
    }

    /// <summary>Creates a source.</summary>
    public WeightedTransform(Transform? transform, float weight = 1f)
    {
        Transform = transform;
        Weight = weight;
    }
}
