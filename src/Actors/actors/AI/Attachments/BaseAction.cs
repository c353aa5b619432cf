namespace Vostrel.AI;

/// <summary>
/// Base of every action a node can hold. One object serves every character running the brain,
/// so whatever a run must remember lives in the <see cref="ActionState"/> it is handed.
/// </summary>
public abstract class BaseAction
{
    private readonly bool _allowMoveExtension;
    private readonly bool _allowAimExtension;
    private readonly bool _allowFireExtension;
    private readonly bool _allowCrouchExtension;

    /// <summary>Reads which extension classes the object's own class allows.</summary>
    protected BaseAction()
    {
        var type = GetType();
        _allowMoveExtension = BaseExtension.AllowsMove(type);
        _allowAimExtension = BaseExtension.AllowsAim(type);
        _allowFireExtension = BaseExtension.AllowsFire(type);
        _allowCrouchExtension = BaseExtension.AllowsCrouch(type);
    }

    /// <summary>Whether the action accepts Move extensions.</summary>
    public bool AllowMoveExtension => _allowMoveExtension;

    /// <summary>Whether the action accepts Aim extensions.</summary>
    public bool AllowAimExtension => _allowAimExtension;

    /// <summary>Whether the action accepts Fire extensions.</summary>
    public bool AllowFireExtension => _allowFireExtension;

    /// <summary>Whether the action accepts Crouch extensions.</summary>
    public bool AllowCrouchExtension => _allowCrouchExtension;

    /// <summary>When its node becomes current; may fill the zeroed scratch.</summary>
    public virtual void Enter(State state, int layer, ref ActionState values)
    {
    }

    /// <summary>When its node is left; what it writes to the scratch is dropped.</summary>
    public virtual void Exit(State state, int layer, ref ActionState values)
    {
    }

    /// <summary>Every step of its node that is neither holding nor finished (once per frame).</summary>
    public abstract AIResult Update(State state, int layer, ref ActionState values);

    /// <summary>The custom trigger the action sets off, for a graph editor; none in the base.</summary>
    public virtual Trigger? GetTrigger(Brain brain) => null;

    /// <summary>The event the action raises, for a graph editor; <see cref="AIEvent.Trigger"/> in the base.</summary>
    public virtual AIEvent GetEvent(Brain brain) => AIEvent.Trigger;
}
