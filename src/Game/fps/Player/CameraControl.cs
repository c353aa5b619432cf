/*
 * Holds the camera rig's settings, its references and the state that the view steps carry from
 * frame to frame. Start fills in the references that were not assigned, going from the player
 * object to the weapon object and from the main camera to its pivot. Update then runs Follow while
 * time advances, and Landing on each frame. The state fields are public, and FPSPlayer writes
 * thirdPersonActive on respawn, so values can change between frames.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// Places and turns the player's view every frame: a smoothed first-person follow with lean, bob and
/// roll and a landing dip, or a third-person orbit kept clear of walls that can swing back.
/// </summary>
public partial class CameraControl : Behaviour
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;

    public bool allowThirdPerson = true;
    public bool allowFirstPerson = true;
    public bool constantLooking;

    /// <summary>Smoothing time in seconds of the first-person position.</summary>
    public float camSmoothSpeed = 0.075f;

    /// <summary>Third-person framing: side (x) and height (y) in metres.</summary>
    public Vector2 offset = new(0.5f, 0.4f);
    public float MaxDistance;
    public float minZoom = 1.45f;
    public float maxZoom = 10f;
    public float verticalMin = -25f;
    public float verticalMax = 85f;

    public float sphereSizeTpCol = 0.3f;
    /// <summary>
    /// Added to the pull-in when something is hit, so the default brings the camera another 0.5
    /// closer than the contact distance.
    /// </summary>
    public float rayTestPadding = -0.5f;
    public int clipMask = Physics.DefaultRaycastLayers;

    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;

    /// <summary>
    /// Whole length of the landing dip in seconds: half going down, half coming back.
    /// </summary>
    public float landTime = 0.35f;
    public float landAmt = 1f;

    /// <summary>Roll return speed, recomputed every frame in first person.</summary>
    public float returnSpeedAmt = 4f;

    public Transform? mainCamTransform;
    public Transform? pivotTransform;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Animator? AnimatorComponent;

    public bool thirdPersonActive;
    public bool tpState;
    public bool tpSwitching;
    /// <summary>
    /// True while aiming has put a third-person view into first person and the way back is still
    /// due.
    /// </summary>
    public bool tpScopeState;
    public float tpPressTime;
    /// <summary>
    /// Starts true, meaning that no press is waiting for its release, so the first frames cannot be
    /// taken for a tap.
    /// </summary>
    public bool tpPressState = true;
    public bool rotating;
    public bool idleRotating;
    public bool rotated;
    public bool angleState;

    public Vector3 targetPos = Vector3.One;
    public Vector3 tempLerpPos = Vector3.One;
    public Vector3 camPos;
    public Vector3 targetPos2;
    /// <summary>
    /// Velocity memory of the position smoothing, passed by ref; it has to keep its value between
    /// frames for the motion to stay even.
    /// </summary>
    public Vector3 dampVel;
    public float lerpSpeedAmt;
    public float dampOrg;
    public float dampVelocity;
    public float stancePos;
    public float stancePosAmt;
    /// <summary>
    /// Working copy of offset, taken in Start; the stance heights are computed from this one, not
    /// from the setting.
    /// </summary>
    public Vector2 offsetAmt;

    public float vertical;
    public float horizontal;
    public Quaternion camRotation = Quaternion.Identity;
    public Vector3 direction;

    public float zoomDistance;
    public float previousZoomDist;
    public bool zoomState;
    public float smoothedDistance;
    public float targetDistance;
    public float currentDistance;
    public float distanceVelocity;

    public Vector3 CameraAnglesAnim = Vector3.Zero;
    public Vector3 tempCamAngles;
    public float deltaAmt;
    public float rollAmt;
    public float lookRollAmt;

    /// <summary>
    /// Stays set from touchdown until a later jump or long fall, so standing still does not restart
    /// the dip.
    /// </summary>
    public bool landState;
    public float landStartTime;
    public float landValue;
    public float gunDown;

    /// <summary>Scaled time the player's package last moved the body by hand (respawn, teleport); smoothing pauses after it.</summary>
    public float movingTime = -10f;
    public bool viewUnderwater;

    public Ironsights? IronsightsComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public GunSway? GunSwayComponent;
    public WorldRecenter? WorldRecenterComponent;
    public PlayerCharacter? PlayerCharacterComponent;

    private Transform? _playerTransform;

    public override void Start()
    {
        if (playerObj != null)
        {
            _playerTransform = playerObj.Transform;
            // References assigned beforehand are kept and only empty ones are looked up. The view
            // steps test them for null before use, so a rig may lack some of them.
            if (FPSPlayerComponent == null)
            {
                FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            }

            if (FPSWalkerComponent == null)
            {
                FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            }

            if (InputComponent == null)
            {
                InputComponent = playerObj.GetComponent<InputControl>();
            }

            if (IronsightsComponent == null)
            {
                IronsightsComponent = playerObj.GetComponent<Ironsights>();
            }

            if (WorldRecenterComponent == null)
            {
                WorldRecenterComponent = playerObj.GetComponent<WorldRecenter>();
            }

            if (PlayerCharacterComponent == null)
            {
                PlayerCharacterComponent = playerObj.GetComponentInChildren<PlayerCharacter>(true);
            }
        }

        if (mainCamTransform == null)
        {
            var cam = SceneObject.FindWithTag("MainCamera");
            if (cam != null)
            {
                mainCamTransform = cam.Transform;
            }
        }

        if (pivotTransform == null && mainCamTransform != null)
        {
            pivotTransform = mainCamTransform.Parent;
        }

        // The weapon object comes from the player component, so this has to follow the player
        // lookups and precede the weapon lookups below.
        if (weaponObj == null && FPSPlayerComponent != null)
        {
            weaponObj = FPSPlayerComponent.weaponObj;
        }

        if (MouseLookComponent == null && Transform.Parent != null)
        {
            MouseLookComponent = Transform.Parent.GetComponent<SmoothMouseLook>();
        }

        if (CamAndWeapAnimsComponent == null && Transform.Parent != null)
        {
            CamAndWeapAnimsComponent = Transform.Parent.GetComponent<CamAndWeapAnims>();
        }

        if (weaponObj != null)
        {
            if (PlayerWeaponsComponent == null)
            {
                PlayerWeaponsComponent = weaponObj.GetComponent<PlayerWeapons>();
            }

            if (GunSwayComponent == null)
            {
                GunSwayComponent = weaponObj.GetComponent<GunSway>();
            }
        }

        if (AnimatorComponent == null)
        {
            AnimatorComponent = GetComponent<Animator>();
        }

        offsetAmt = offset;
        currentDistance = 0f;
        zoomDistance = 0f;
    }

    /// <summary>The angle reduced modulo 360 keeping its sign, then held within [min, max], in degrees.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // With limits -25 and 85, an angle of 370 becomes 10 and passes, while 350 stays 350 and
        // is held at 85; it is not read as -10.
        angle %= 360f;
        return Mathx.Clamp(angle, min, max);
    }

    /// <summary>
    /// Metres to pull the third-person camera in (0 or negative): a sphere cast from target along
    /// direction up to the zoom distance that hits anything but "Usable" and "NoHitMark" objects.
    /// </summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (Physics.SphereCast(target, sphereSizeTpCol, direction, out var hit, zoomDistance, clipMask)
            && hit.Collider != null)
        {
            var tag = hit.Collider.SceneObject.Tag;
            if (tag != "Usable" && tag != "NoHitMark")
            {
                // With a zoom distance of 3 and a hit at 2, the default padding gives 2 - 3 - 0.5
                // = -1.5. Even a hit at the very end of the cast pulls in by 0.5.
                return hit.Distance - zoomDistance + rayTestPadding;
            }
        }

        return 0f;
    }

    public override void Update()
    {
        // Follow needs time steps above zero for its smoothing and uses the player transform
        // without testing it, so both are checked here. Landing runs regardless: with a zero frame
        // time its step is 0 and the dip just holds.
        if (Time.TimeScale > 0f && Time.DeltaSeconds > 0f && Time.SmoothDeltaSeconds > 0f && Time.TimeSeconds > 0f
            && _playerTransform != null)
        {
            Follow();
        }

        Landing();
    }
}
