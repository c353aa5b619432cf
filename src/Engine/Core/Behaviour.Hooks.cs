namespace Gunfront.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>Once, the first time the object is active in the hierarchy, before any OnEnable of that wake.</summary>
    public virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled while its object is active.</summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>Once, while enabled, before the first FixedUpdate or Update; never inside the call that woke it.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Once per physics step (scaled time; the frame time reads the fixed step).</summary>
    public virtual void FixedUpdate()
    {
    }

    /// <summary>Once per frame.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Once per frame after every Update, routine and animator.</summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>Once per frame in the GUI pass, after LateUpdate and the camera rig: draw screen pictures through <see cref="UI.Gui"/>.</summary>
    public virtual void OnGUI()
    {
    }

    /// <summary>When the behaviour stops being enabled and active (also before destruction).</summary>
    public virtual void OnDisable()
    {
    }

    /// <summary>Once, when the behaviour or its object is removed, if it was ever woken.</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>When the application gains (true) or loses (false) focus.</summary>
    public virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>When the application is paused (true) or resumed (false).</summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Once, before the application quits.</summary>
    public virtual void OnApplicationQuit()
    {
    }
}
