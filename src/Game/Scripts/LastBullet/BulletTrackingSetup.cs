/// <summary>One way to follow the last bullet, chosen only while the bullet-to-target distance lies strictly inside its band.</summary>
[Serializable]
public class BulletTrackingSetup : TargetTrackingSetup
{
    public float minDistance;
    public float maxDistance;
}
