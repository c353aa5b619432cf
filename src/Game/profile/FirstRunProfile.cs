using Gunfront.Engine.Storage;

/// <summary>
/// Brings the first run's answers into the saved record: the profile flow keeps the typed name and
/// the chosen avatar only as preferences, so without this the menu would never show them.
/// </summary>
public static class FirstRunProfile
{
    /// <summary>
    /// When <paramref name="record"/> still holds the profile of <paramref name="defaults"/> and the
    /// preferences hold a first-run name or avatar, the record takes them (an avatar index outside
    /// 0..<paramref name="avatarCount"/>-1 is left out); true when it changed.
    /// </summary>
    public static bool Adopt(GamerDataManager record, GamerDataManager? defaults, int avatarCount)
    {
        var profile = record.profile;
        var initial = defaults != null ? defaults.profile : null;
        if (profile == null || initial == null || profile.Name != initial.Name || profile.currentAvatarCount != initial.currentAvatarCount)
        {
            return false;
        }

        var name = ProfilePrefs.GetName();
        var avatar = Preferences.HasKey(PrefKeys.CurrentAvatarSprite) ? ProfilePrefs.GetAvatar() : -1;
        var changed = false;
        if (name.Length > 0 && name != profile.Name)
        {
            profile.Name = name;
            changed = true;
        }

        if (avatar >= 0 && avatar < avatarCount && avatar != profile.currentAvatarCount)
        {
            profile.currentAvatarCount = avatar;
            changed = true;
        }

        return changed;
    }
}
