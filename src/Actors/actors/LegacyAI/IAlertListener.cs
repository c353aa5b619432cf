namespace Vostrel;

/// <summary>A legacy component that reacts to the alerts its character hears.</summary>
public interface IAlertListener
{
    /// <summary>An alert reached the character.</summary>
    void OnAlert(ref GeneratedAlert alert);
}
