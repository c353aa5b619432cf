namespace Gunfront.ActorTestKit;

/// <summary>The timed actions of a <see cref="RecordingActor"/>'s simple body.</summary>
public enum BodyAction
{
    /// <summary>Taking the wanted weapon in hand.</summary>
    Equip,

    /// <summary>Putting the held weapon away.</summary>
    Unequip,

    /// <summary>Loading the held gun from its reserve.</summary>
    Reload,

    /// <summary>A roll.</summary>
    Roll,

    /// <summary>A grenade throw.</summary>
    Throw,

    /// <summary>A custom action.</summary>
    CustomAction,

    /// <summary>Taking a cover.</summary>
    TakeCover,
}
