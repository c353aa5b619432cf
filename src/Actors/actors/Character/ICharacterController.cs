namespace Vostrel;

/// <summary>A controller that drives a character and may ask its camera to update after it; nothing is asked of it yet.</summary>
public interface ICharacterController
{
}
