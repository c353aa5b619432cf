namespace Gunfront.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// Once per animator step (after routines) on the behaviours of an animator's object that
    /// override it; the override takes over root motion, read from the animator's deltas.
    /// </summary>
    public virtual void OnAnimatorMove()
    {
    }

    /// <summary>When a renderer on this object starts being seen by any camera (after LateUpdate).</summary>
    public virtual void OnBecameVisible()
    {
    }

    /// <summary>When a renderer on this object stops being seen by every camera (after LateUpdate).</summary>
    public virtual void OnBecameInvisible()
    {
    }

    /// <summary>Once per frame and camera that sees a renderer on this object, before it is drawn.</summary>
    public virtual void OnWillRenderObject()
    {
    }
}
