using Gunfront.Engine.Core;

/// <summary>On a tutorial message panel: closing the panel advances the tutorial.</summary>
public class nextTutorial : Behaviour
{
    public Tutorial? Tutorial;

    public override void OnDisable()
    {
        if (Tutorial != null)
        {
            Tutorial.NextTutorial();
        }
    }
}
