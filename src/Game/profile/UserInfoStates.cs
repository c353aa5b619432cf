/// <summary>The steps of the first-run profile flow, one canvas each.</summary>
public enum UserInfoStates
{
    Loading = 0,
    PlayerProfile = 1,
    AvatarSelection = 2,
    CountrySelection = 3,
    Advertisement = 4,
    SceneLoading = 5,
}
