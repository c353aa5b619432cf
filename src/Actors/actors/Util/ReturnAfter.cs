using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// Ends its object a fixed time after it is switched on (a blast that is over): back to the pool
/// it was taken from, else destroyed.
/// </summary>
public class ReturnAfter : Behaviour
{
    /// <summary>Seconds of scaled time the object lasts.</summary>
    public float Seconds = 3f;

    /// <summary>The pool the object goes back to; none: it is destroyed.</summary>
    [NonSerialized]
    public CopyPool? Pool;

    private float _left;

    /// <summary>Starts the time anew.</summary>
    public override void OnEnable() => _left = Seconds;

    /// <summary>Counts down and ends the object.</summary>
    public override void Update()
    {
        _left -= Time.DeltaSeconds;
        if (_left > 0f)
        {
            return;
        }

        if (Pool != null)
        {
            Pool.Return(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }
}
