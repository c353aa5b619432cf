using System.Numerics;
using Gunfront.Engine.Core;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// The camera and weapon animation component on the camera rig: the head bob of walking and
/// sprinting that the camera adds to its position and angles, and the matching bob of the weapon.
/// </summary>
public class CamAndWeapAnims : Behaviour
{
    /// <summary>Head bob: side (x) and height (y) in metres.</summary>
    public Vector3 camPosAnim;

    /// <summary>Head bob in degrees per 1/75 s: yaw (x), pitch (y), roll (z).</summary>
    public Vector3 camAngleAnim;

    /// <summary>Weapon bob in metres, in the view's axes.</summary>
    public Vector3 weapPosAnim;

    /// <summary>Steps per second walking; sprinting takes <see cref="sprintStepRate"/>.</summary>
    public float walkStepRate = 1.9f;
    public float sprintStepRate = 2.7f;

    /// <summary>Height of the bob in metres at a walk.</summary>
    public float bobHeight = 0.03f;

    /// <summary>Side sway of the bob in metres at a walk.</summary>
    public float bobSide = 0.015f;

    /// <summary>Roll of the bob in degrees per 1/75 s at a walk.</summary>
    public float bobRoll = 0.25f;

    public float weaponBob = 0.012f;

    public FPSRigidBodyWalker? FPSWalkerComponent;

    private float _phase;
    private float _weight;

    public override void Start()
    {
        if (FPSWalkerComponent == null)
        {
            FPSWalkerComponent = GetComponentInParent<FPSRigidBodyWalker>();
        }
    }

    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        var body = FPSWalkerComponent;
        if (dt <= 0f || body == null)
        {
            return;
        }

        var sprinting = body.sprintActive;
        var walking = body.moving && body.grounded && !body.prone;
        var target = walking ? (sprinting ? 1.6f : body.crouched ? 0.6f : 1f) : 0f;
        _weight = Mathx.MoveTowards(_weight, target, 4f * dt);
        _phase = Mathx.Repeat(_phase + (dt * MathF.PI * (sprinting ? sprintStepRate : walkStepRate)), MathF.PI * 2f);

        // one sway to each side per two steps; the head dips at every footfall
        var swing = MathF.Sin(_phase);
        var dip = MathF.Abs(MathF.Cos(_phase));
        camPosAnim = new Vector3(swing * bobSide, (dip - 1f) * bobHeight, 0f) * _weight;
        camAngleAnim = new Vector3(0f, 0f, swing * bobRoll) * _weight;
        weapPosAnim = new Vector3(swing * weaponBob, (dip - 1f) * weaponBob * 0.8f, 0f) * _weight;
    }
}
