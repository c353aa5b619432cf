using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// A bullet flying straight: after <see cref="Distance"/> metres it delivers its hit to its target
/// and is gone (back to its gun's pool when it came from one).
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float Speed = 10f;

    /// <summary>Path length until impact, metres.</summary>
    public float Distance = 1f;

    /// <summary>Unit direction of flight.</summary>
    public Vector3 Direction;

    /// <summary>What the bullet strikes on arrival; none for a miss.</summary>
    public SceneObject? Target;

    /// <summary>The hit delivered on arrival.</summary>
    public Hit Hit;

    /// <summary>The template whose pool this bullet goes back to on arrival; none: it is destroyed.</summary>
    [NonSerialized]
    public Template? Pool;

    private float _path;

    /// <summary>Starts the path anew.</summary>
    public override void OnEnable() => _path = 0f;

    /// <summary>Flies; on arrival delivers the hit (when the target is still there) and destroys its object.</summary>
    public override void Update()
    {
        var step = Speed * Time.DeltaSeconds;
        Transform.Position += Direction * step;
        _path += step;
        if (_path >= Distance)
        {
            if (Target != null)
            {
                Target.SendMessage("OnHit", Hit);
            }

            if (Pool != null)
            {
                BulletPool.Return(Pool, SceneObject);
            }
            else
            {
                Destroy(SceneObject);
            }
        }
    }
}
