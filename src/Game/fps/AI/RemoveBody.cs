using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

/// <summary>Deletes a dead body some scaled seconds after it starts counting (it is enabled at the death).</summary>
public class RemoveBody : Behaviour
{
    /// <summary>Scaled seconds the body stays.</summary>
    public float bodyStayTime = 15f;

    public float startTime;

    /// <summary>A weapon pickup held by the body, set free before the body goes.</summary>
    public SceneObject? GunPickup;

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

        Destroy(SceneObject);
    }
}
