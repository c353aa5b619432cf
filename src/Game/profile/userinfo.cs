using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

/// <summary>Marks the profile scene; at its start records that the flow was shown, so later runs skip it.</summary>
public class userinfo : Behaviour
{
    public override void Start()
    {
        Preferences.SetInt(PrefKeys.UserInfoShown, 1);
        Preferences.Save();
    }
}
