namespace TavrinAI;

/// <summary>The switch type of configured options.</summary>
public enum YesOrNo
{
    No = 0,
    Yes = 1,
}
