using Gunfront.Engine.Scenes;

/// <summary>One way to film the enemy at the end of the last bullet: a path and the dolly that rides it.</summary>
[Serializable]
public class TargetTrackingSetup
{
    public CameraPathController? avaliableTrack;

    /// <summary>The dolly template: a <see cref="CameraCartController"/> on its root.</summary>
    public Template? avaliableDolly;
}
