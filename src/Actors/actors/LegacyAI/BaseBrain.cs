using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The legacy brain a character may carry; the actor body reads only its threat.</summary>
public abstract class BaseBrain : Behaviour
{
    /// <summary>The enemy this brain fights now, or none.</summary>
    public abstract BaseActor? Threat { get; }
}
