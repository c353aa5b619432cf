using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>One hit delivered to a character with the message "OnHit".</summary>
public struct Hit
{
    /// <summary>The world point struck.</summary>
    public Vector3 Position;

    /// <summary>The surface normal at the point.</summary>
    public Vector3 Normal;

    /// <summary>The damage dealt.</summary>
    public float Damage;

    /// <summary>Who struck, may be none.</summary>
    public SceneObject? Attacker;

    /// <summary>The object struck.</summary>
    public SceneObject? Target;

    /// <summary>What struck.</summary>
    public HitType Type;

    /// <summary>Seconds before the struck character reacts.</summary>
    public float ReactionDelay;

    /// <summary>A hit from all its parts.</summary>
    public Hit(Vector3 position, Vector3 normal, float damage, SceneObject? attacker, SceneObject? target, HitType type, float reactionDelay)
    {
        Position = position;
        Normal = normal;
        Damage = damage;
        Attacker = attacker;
        Target = target;
        Type = type;
        ReactionDelay = reactionDelay;
    }

    /// <summary>Whether a melee weapon struck (fists through rifle butts), not a gun or a blast.</summary>
    public readonly bool IsMelee => Type >= HitType.Fist && Type <= HitType.SniperMelee;
}
