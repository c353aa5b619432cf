/// <summary>Every preference key the game uses, in one place.</summary>
public static class PrefKeys
{
    /// <summary>
    /// Stored preferences are found by the text, not the constant's name, so changing a text cuts
    /// off values saved under it.
    /// </summary>
    public const string UserInfoShown = "UserInfoShown";
    public const string NameData = "nameData";
    public const string Age = "Age";
    public const string CurrentAvatarSprite = "currentAvatarSprite";
    public const string CurrentFlagSprite = "currentFlagSprite";
    public const string Mode = "mode";
    public const string ZombieEnvironment = "zomenv";
    public const string StartingCutscene = "StartingCutscene";
    public const string ResetGameData = "ResetGameData";
    public const string CurrentXP = "CurrentXP";
    public const string Rank = "Rank";
    public const string XpHolder = "XpHolder";
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>
    /// This text contains a space, which has to stay for lookups to match.
    /// </summary>
    public const string GameType = "Game Type";
}
