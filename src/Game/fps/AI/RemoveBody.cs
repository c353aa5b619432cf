using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

/// <summary>Deletes a dead body some scaled seconds after it starts counting (it is enabled at the death).</summary>
public class RemoveBody : Behaviour
{
    /// <summary>Scaled seconds the body stays.</summary>
    public float bodyStayTime = 15f;

    public float startTime;

    /// <summary>A weapon pickup held by the body, set free before the body goes.</summary>
    public SceneObject? GunPickup;

    /// <summary>The template a match's <see cref="DeadBodyPool"/> made this body of, and its rigid bodies.</summary>
    internal Template? PoolTemplate;

    internal readonly List<Gunfront.Engine.Physics.RigidBody> PooledParts = new();

    public override void Start()
    {
        startTime = Time.TimeSeconds;
    }

    public override void FixedUpdate()
    {
        if (Time.TimeSeconds - startTime < bodyStayTime)
        {
            return;
        }

        if (GunPickup != null)
        {
            GunPickup.Transform.SetParent(null, true);
        }

        if (!DeadBodyPool.Return(this))
        {
            Destroy(SceneObject);
        }
    }
}
