using System.Collections;
using System.Numerics;
using Gunfront.Engine.CameraRig;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// The last-bullet sequence: a camera on a path follows the bullet to <see cref="MConstants.Lasttarget"/>;
/// near it the view changes to a slow-motion path around the enemy, and after
/// <see cref="finishingCameraDuration"/> real seconds the player's cameras and time come back.
/// </summary>
public class BulletTimeController : Behaviour
{
    /// <summary>The cart speed is this many path lengths per unit of bullet-to-target distance, per second.</summary>
    public const float DollySpeedFactor = 10f;

    public static BulletTimeController? Instance;

    public CameraBrain? cameraBrain;
    public Camera? came;
    public Camera? cam2;
    public List<BulletTrackingSetup> bulletTackingSetup = new();
    public List<TargetTrackingSetup> enemyTrackingSetup = new();
    public float distanceToChangeCamera = 3f;
    public float finishingCameraDuration = 2f;
    public TimeScaleController? timeScaleController;

    public SmoothPath? trackInstance;
    public CameraCartController? dollyInstance;
    public Transform? activeBullet;
    public Bullet? bullet;
    public List<BulletTrackingSetup> clearTracks = new();
    public bool isLastCameraActive;

    private bool _finishing;

    static BulletTimeController()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    /// <summary>Whether a sequence is under way (started and not yet finished).</summary>
    public bool IsRunning => activeBullet != null || _finishing;

    public override void Awake()
    {
        Instance = this;
        timeScaleController = GetComponent<TimeScaleController>();
    }

    /// <summary>Starts the sequence on <paramref name="newBullet"/> toward <see cref="MConstants.Lasttarget"/> (<paramref name="targetPosition"/> is not used).</summary>
    public void StartSequence(Transform? newBullet, Vector3 targetPosition)
    {
        ResetVariables();
        var target = MConstants.Lasttarget;
        if (newBullet == null || target == null)
        {
            return;
        }

        var d = Vector3.Distance(newBullet.Position, target.Position);
        foreach (var setup in bulletTackingSetup)
        {
            if (setup.minDistance < d && d < setup.maxDistance)
            {
                clearTracks.Add(setup);
            }
        }

        if (clearTracks.Count == 0)
        {
            return;
        }

        var chosen = clearTracks[Rng.Range(0, clearTracks.Count)];
        activeBullet = newBullet;
        bullet = newBullet.GetComponent<Bullet>();
        var source = chosen.avaliableTrack != null ? chosen.avaliableTrack.path : null;
        if (source != null)
        {
            // the path rides with the bullet, offset as the controller stands in the world
            var controller = chosen.avaliableTrack!.Transform;
            trackInstance = Instantiate(source.SceneObject, newBullet).GetComponent<SmoothPath>();
            trackInstance!.Transform.SetLocalPositionAndRotation(controller.Position, controller.Rotation);
        }

        dollyInstance = Dolly(chosen);
        SwitchCameras(false);
        var speed = trackInstance == null ? 0f : trackInstance.Length * DollySpeedFactor / d;
        if (dollyInstance != null)
        {
            dollyInstance.InitDolly(trackInstance, newBullet, speed);
        }
    }

    public override void Update()
    {
        if (activeBullet == null || isLastCameraActive)
        {
            return;
        }

        var target = MConstants.Lasttarget;
        if (target == null || (IsDead(target) && (bullet == null || !bullet.hasHit)))
        {
            // killed by someone else or removed before the bullet got there: nothing left to film
            Finish();
            return;
        }

        if (Vector3.Distance(activeBullet.Position, target.Position) < distanceToChangeCamera)
        {
            ChangeView();
        }
    }

    /// <summary>Whether the box of <paramref name="path"/> has room around <paramref name="trans"/>, measured to the target.</summary>
    public bool CheckIfPathIsClear(CameraPathController path, Transform trans, Quaternion orientation)
    {
        var target = MConstants.Lasttarget;
        var distance = target != null ? Vector3.Distance(trans.Position, target.Position) : 0f;
        return path.CheckIfPathISClear(trans, distance, orientation);
    }

    private void ChangeView()
    {
        if (isLastCameraActive)
        {
            return;
        }

        var target = MConstants.Lasttarget;
        if (target != null && bullet != null)
        {
            bullet.bullethit(target);
        }

        isLastCameraActive = true;
        DestroyCopies();
        if (target != null && enemyTrackingSetup.Count > 0)
        {
            var chosen = enemyTrackingSetup[Rng.Range(0, enemyTrackingSetup.Count)];
            var source = chosen.avaliableTrack != null ? chosen.avaliableTrack.path : null;
            if (source != null)
            {
                var heading = activeBullet != null ? activeBullet.Root.EulerAngles.Y : 0f;
                trackInstance = Instantiate(source, target.Position, Rotations.Euler(0f, heading, 0f));
            }

            dollyInstance = Dolly(chosen);
            if (dollyInstance != null)
            {
                dollyInstance.InitDolly(trackInstance, target, 0f);
            }

            if (timeScaleController != null)
            {
                timeScaleController.SlowDownTime();
            }
        }

        _finishing = true;
        StartRoutine(Finishing());
    }

    private IEnumerator Finishing()
    {
        yield return new WaitRealSeconds(finishingCameraDuration);
        Finish();
    }

    // puts everything back as it was before the sequence
    private void Finish()
    {
        _finishing = false;
        SwitchCameras(true);
        MConstants.LastBullet = false;

        // a pause opened during the slow view keeps time stopped; resuming sets it back to 1
        var manager = GamePlayManager.Instance;
        if (manager == null || manager.PauseGamePanel == null || !manager.PauseGamePanel.ActiveInHierarchy)
        {
            Time.TimeScale = 1f;
        }

        DestroyCopies();
        if (activeBullet != null)
        {
            Destroy(activeBullet.SceneObject);
        }

        ResetVariables();
    }

    private void ResetVariables()
    {
        isLastCameraActive = false;
        trackInstance = null;
        dollyInstance = null;
        activeBullet = null;
        clearTracks.Clear();
    }

    private void DestroyCopies()
    {
        if (trackInstance != null)
        {
            Destroy(trackInstance.SceneObject);
        }

        if (dollyInstance != null)
        {
            Destroy(dollyInstance.SceneObject);
        }
    }

    private void SwitchCameras(bool player)
    {
        if (came != null)
        {
            came.Enabled = player;
        }

        if (cam2 != null)
        {
            cam2.Enabled = player;
        }

        if (cameraBrain != null)
        {
            cameraBrain.SceneObject.SetActive(!player);
        }
    }

    private static CameraCartController? Dolly(TargetTrackingSetup setup) =>
        setup.avaliableDolly != null ? Instantiate(setup.avaliableDolly).GetComponent<CameraCartController>() : null;

    private static bool IsDead(Transform target)
    {
        var character = target.GetComponent<CharacterDamage>();
        return character != null && character.hitPoints <= 0f;
    }
}
