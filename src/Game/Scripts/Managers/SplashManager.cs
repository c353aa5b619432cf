using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;

/// <summary>The start scene's loader: after 7 seconds opens "UserInfo" on the first run, "MainMenu" on later runs.</summary>
public class SplashManager : Behaviour
{
    public const float WaitSeconds = 7f;

    public override void Start() => StartRoutine(WaitAndRoute());

    private IEnumerator WaitAndRoute()
    {
        yield return new WaitSeconds(WaitSeconds);
        SceneManager.LoadScene(FirstScene());
    }

    /// <summary>"MainMenu" once the profile flow has started on an earlier run, else "UserInfo".</summary>
    public static string FirstScene() => Preferences.HasKey(PrefKeys.UserInfoShown) ? "MainMenu" : "UserInfo";
}
