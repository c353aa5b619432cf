using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;

/// <summary>Switches its own object off 3 seconds of real time after it starts.</summary>
public class Loadingrestore : Behaviour
{
    public const float WaitSeconds = 3f;

    public override void Start() => StartRoutine(WaitAndHide());

    private IEnumerator WaitAndHide()
    {
        yield return new WaitRealSeconds(WaitSeconds);
        SceneObject.SetActive(false);
    }
}
