using Gunfront.Engine.Core;
using Gunfront.Engine.Input;

/// <summary>
/// The player's input, read once a frame from the named axes and buttons, which the keyboard, mouse,
/// gamepad and the on-screen touch controls all drive.
/// </summary>
[ExecutionOrder(-50)]
public class InputControl : Behaviour
{
    public const string Sprint = "Sprint";
    public const string Prone = "Prone";
    public const string LeanLeft = "Lean Left";
    public const string LeanRight = "Lean Right";
    public const string ToggleCamera = "Toggle Camera";

    public float moveX;
    public float moveY;
    public float lookX;
    public float lookY;
    public bool fireHold;

    /// <summary>The fire button went down this frame (automatic fire does not press it).</summary>
    public bool firePress;
    public bool zoomHold;
    public bool reloadPress;
    public bool jumpPress;
    public bool crouchPress;
    public bool pronePress;
    public bool sprintHold;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool toggleCameraDown;
    public bool toggleCameraHold;

    /// <summary>The select-next weapon button went down this frame.</summary>
    public bool selectNextPress;

    public override void Awake()
    {
        // the engine's table has no sprint, prone, lean or view toggle: the player adds them once
        Bind(Sprint, Key.LeftShift, Key.RightShift);
        Bind(Prone, Key.LeftControl, Key.RightControl);
        Bind(LeanLeft, Key.Q);
        Bind(LeanRight, Key.E);
        Bind(ToggleCamera, Key.V);
    }

    public override void Update()
    {
        moveX = Input.GetAxis(InputNames.Horizontal);
        moveY = Input.GetAxis(InputNames.Vertical);
        lookX = Input.GetAxis(InputNames.MouseX);
        lookY = Input.GetAxis(InputNames.MouseY);
        fireHold = Input.GetButton(InputNames.Fire) || MConstants.isfire;
        firePress = Input.GetButtonDown(InputNames.Fire);
        zoomHold = Input.GetButton(InputNames.Aim);
        reloadPress = Input.GetButtonDown(InputNames.Reload);
        jumpPress = Input.GetButtonDown(InputNames.Jump);
        crouchPress = Input.GetButtonDown(InputNames.Crouch);
        pronePress = Input.GetButtonDown(Prone);
        sprintHold = Input.GetButton(Sprint);
        leanLeftHold = Input.GetButton(LeanLeft);
        leanRightHold = Input.GetButton(LeanRight);
        toggleCameraDown = Input.GetButtonDown(ToggleCamera);
        toggleCameraHold = Input.GetButton(ToggleCamera);
        selectNextPress = Input.GetButtonDown(InputNames.SelectNext);
    }

    private static void Bind(string name, params Key[] keys)
    {
        if (Input.Bindings.HasButton(name))
        {
            return;
        }

        Input.Bindings.Button(name).Keys.AddRange(keys);
    }
}
