/*
 * Gives the profile panels one shared set of preference keys for name, age, avatar and flag.
 */
using Gunfront.Engine.Storage;

/// <summary>The profile's answers in the preference store.</summary>
public static class ProfilePrefs
{
    public static string GetName() => Preferences.GetString(PrefKeys.NameData);

    public static void SetName(string value) => Preferences.SetString(PrefKeys.NameData, value);

    /// <summary>
    /// Age is kept as the typed text, not as a number.
    /// </summary>
    public static string GetAge() => Preferences.GetString(PrefKeys.Age);

    public static void SetAge(string value) => Preferences.SetString(PrefKeys.Age, value);

    /// <summary>
    /// Callers check the range themselves, and FirstRunProfile tests the key first to learn whether
    /// a choice was stored.
    /// </summary>
    public static int GetAvatar() => Preferences.GetInt(PrefKeys.CurrentAvatarSprite);

    public static void SetAvatar(int value) => Preferences.SetInt(PrefKeys.CurrentAvatarSprite, value);

    public static int GetFlag() => Preferences.GetInt(PrefKeys.CurrentFlagSprite);

    public static void SetFlag(int value) => Preferences.SetInt(PrefKeys.CurrentFlagSprite, value);
}
