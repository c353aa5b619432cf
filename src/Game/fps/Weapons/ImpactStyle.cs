using System.Numerics;
using Gunfront.Engine.Audio;

/// <summary>How hits on one kind of surface look and sound: a burst of debris, a hole left behind, a hit sound and a chance of a ricochet.</summary>
[Serializable]
public class ImpactStyle
{
    public Vector4 debrisColor = new(0.6f, 0.58f, 0.55f, 1f);
    public int debrisCount = 8;
    public float debrisSpeed = 3f;
    public float debrisSize = 0.04f;
    public float debrisGravity = 1f;

    /// <summary>Side of the hole left on the surface in metres; 0 leaves none.</summary>
    public float holeSize = 0.06f;
    public Vector4 holeColor = new(0.08f, 0.08f, 0.08f, 0.9f);

    public AudioClip? hitSnd;

    /// <summary>Share of hits that also whine off as a ricochet, 0 to 1.</summary>
    public float ricochetChance;
}
