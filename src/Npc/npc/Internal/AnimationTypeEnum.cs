namespace TavrinAI;

/// <summary>The combat text's animation styles.</summary>
public enum AnimationTypeEnum
{
    Bounce = 0,
    Upwards = 1,
    OutwardsV1 = 2,
    OutwardsV2 = 3,
    Stationary = 4,
}
