using Gunfront.Engine.Core;

namespace TavrinAI.Utility;

/// <summary>Sits on the watched renderer's object so the engine's visibility notices reach the optimisation.</summary>
public class VisibilityCheck : Behaviour
{
    public TavrinOptimization? TavrinOptimization;
    public TavrinSystem? TavrinComponent;
    public IDamageable? m_IDamageable;
    public bool SystemActivated;
    public float DeactivateTimer;

    public override void Start()
    {
    }

    /// <summary>Delayed call by name, 1 s after start.</summary>
    public void InitializeDelay()
    {
    }

    public void CheckAIRenderers()
    {
    }

    public void Activate()
    {
    }

    /// <summary>Also a delayed call by name.</summary>
    public void Deactivate()
    {
    }

    public override void OnBecameInvisible()
    {
    }

    public override void OnBecameVisible()
    {
    }

    public override void OnWillRenderObject()
    {
    }
}
