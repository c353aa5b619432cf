using System.Numerics;
using Gunfront.Engine.Core;

/// <summary>The player's look control: pitch limits and start rotation. The player issues complete it.</summary>
public class SmoothMouseLook : Behaviour
{
    /// <summary>Lowest pitch in degrees.</summary>
    public float minimumY = -35f;

    /// <summary>Highest pitch in degrees.</summary>
    public float maximumY = 20f;

    /// <summary>The rotation the look starts from.</summary>
    public Quaternion originalRotation = Quaternion.Identity;
}
