using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;

/// <summary>
/// Owns the scene's saved record: reads "gameData.json" when the scene is created, before any
/// other component, and rewrites the whole file on every save. Also holds the process-wide
/// settings of the settings screen, which are never saved.
/// </summary>
[ExecutionOrder(-1000)]
public partial class GameManger : Behaviour
{
    public const string FileName = "gameData.json";
    public const string BadCopySuffix = ".bad";

    /// <summary>At most this many bad values of one file are logged one by one.</summary>
    public const int MaxLoggedBadValues = 100;

    // The record file that was damaged and could not be kept aside; no write replaces it until it is.
    private static string? _heldPath;

    /// <summary>Forgets a held damaged file (a new run).</summary>
    internal static void ForgetHeldFile() => _heldPath = null;

    /// <summary>The live record; the builder sets the scene's default record here.</summary>
    public GamerDataManager Gamedata = new();

    /// <summary>A copy of the scene's default record, taken before the load.</summary>
    public GamerDataManager? GameDataClone;

    /// <summary>A copy of the profile name, taken at the start step.</summary>
    public string ProfileName = "";

    /// <summary>The full path of the file; empty until the load.</summary>
    public string fileName = "";

    /// <summary>The avatar pictures, indexed by the profile's <c>currentAvatarCount</c>.</summary>
    public List<Picture> img_ProfileImage = new();

    /// <summary>The picture of the profile's avatar, chosen at the start step.</summary>
    public Picture? img_CurrentProfile;

    /// <summary>The scene's template tables, read by the match's spawners.</summary>
    public GamerDataBase? gamedatabase;

    public override void Awake()
    {
        // A deep copy, so that the live record never shares lists with the default one and a reset truly resets.
        GameDataClone = Copy(Gamedata);
        fileName = DataFolder.PathOf(FileName);
        Load();
    }

    public override void Start()
    {
        if (!Preferences.HasKey(PrefKeys.ResetGameData))
        {
            Preferences.SetInt(PrefKeys.ResetGameData, 1);
        }

        MConstants.Playerteam_id = Rng.Range(0, 4);
        MConstants.EnemyTeam_id = MConstants.Playerteam_id == 0 ? 1 : 0;
        LoadProfile();
    }

    /// <summary>Reads the file into a new live record; writes the current record when there is no file or it cannot be read.</summary>
    public void Load()
    {
        if (fileName.Length == 0)
        {
            fileName = DataFolder.PathOf(FileName);
        }

        string? text;
        try
        {
            text = AtomicFile.ReadAllText(fileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Damaged(ex.Message);
            return;
        }

        if (text == null)
        {
            Gamedata.FillAbsent();
            Save();
            return;
        }

        var badValues = new List<string>();
        if (!JsonRecords.TryReadEachKey<GamerDataManager>(text, out var record, badValues, out var error))
        {
            Damaged(error);
            return;
        }

        record.FillAbsent();
        var cut = CutLongName(record);
        record.LastUnlockedLevel_Campaign = RecordIndex.Checked(record.LastUnlockedLevel_Campaign, 1, record.TotalLevels, "LastUnlockedLevel_Campaign");
        record.currentSelectLevel_Campaign = RecordIndex.Checked(record.currentSelectLevel_Campaign, 1, record.LastUnlockedLevel_Campaign, "currentSelectLevel_Campaign");
        Gamedata = record;
        if (badValues.Count == 0 && !cut)
        {
            return;
        }

        LogBadValues(badValues);
        var count = badValues.Count + (cut ? 1 : 0);
        if (TryKeepAside(out var kept, out var why))
        {
            Log.Warning($"{FileName} held {count} bad value(s); kept it as {kept} and loaded the rest.");
            Save();
        }
        else
        {
            HoldUntilKeptAside(fileName, $"{FileName} held {count} bad value(s) and could not be kept aside ({why}); loaded the rest");
        }
    }

    // The whole file is unreadable: the defaults replace it only once the file is safely aside.
    private void Damaged(string reason)
    {
        Gamedata.FillAbsent();
        if (TryKeepAside(out var kept, out var why))
        {
            Log.Warning($"{FileName} could not be read ({reason}); kept it as {kept} and wrote the default record.");
            Save();
            return;
        }

        HoldUntilKeptAside(fileName, $"{FileName} could not be read ({reason}) nor kept aside ({why}); running on the default record");
    }

    private bool TryKeepAside(out string kept, out string why)
    {
        try
        {
            kept = AtomicFile.KeepAside(fileName, BadCopySuffix);
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = "";
            why = ex.Message;
            return false;
        }
    }

    private static void HoldUntilKeptAside(string path, string what)
    {
        _heldPath = System.IO.Path.GetFullPath(path);
        Log.Error($"{what}; {path} is not written over until a save can keep it aside.");
    }

    private static void LogBadValues(List<string> badValues)
    {
        // a hostile file can hold any number of them
        for (var i = 0; i < badValues.Count && i < MaxLoggedBadValues; i++)
        {
            Log.Warning($"{FileName}: {badValues[i]}; kept its default.");
        }

        if (badValues.Count > MaxLoggedBadValues)
        {
            Log.Warning($"{FileName}: {badValues.Count - MaxLoggedBadValues} more bad values not listed.");
        }
    }

    // Every text that shows the name is sized for the name box; a huge name stalls the menu.
    private static bool CutLongName(GamerDataManager record)
    {
        var name = record.profile!.Name;
        if (name.Length <= PlayerProfile.NameLimit)
        {
            return false;
        }

        record.profile.Name = name[..PlayerProfile.NameLimit];
        Log.Warning($"{FileName}: 'profile.Name' of {name.Length} characters is longer than the name box's {PlayerProfile.NameLimit}; cut to it.");
        return true;
    }

    /// <summary>Writes the whole live record to the file, atomically; a failed write is logged and the record keeps its changes.</summary>
    public void Save() => Write(Gamedata, fileName.Length == 0 ? DataFolder.PathOf(FileName) : fileName);

    /// <summary>Writes a record in the file form to <paramref name="path"/>; the shared writer of every direct writer.</summary>
    public static void Write(GamerDataManager record, string path)
    {
        record.FillAbsent();
        if (!ReleaseHeldFile(path))
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(path, JsonRecords.Write(record));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written ({ex.Message}); the changes stay in memory.");
        }
    }

    // A damaged file that could not be kept aside is moved now, before the first write over it.
    private static bool ReleaseHeldFile(string path)
    {
        if (_heldPath == null || !string.Equals(System.IO.Path.GetFullPath(path), _heldPath, StringComparison.Ordinal))
        {
            return true;
        }

        try
        {
            if (File.Exists(path))
            {
                var kept = AtomicFile.KeepAside(path, BadCopySuffix);
                Log.Warning($"{FileName}: the damaged file is kept as {kept} now.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} was not written: it holds a damaged record that still cannot be kept aside ({ex.Message}); the changes stay in memory.");
            return false;
        }

        _heldPath = null;
        return true;
    }

    /// <summary>Deletes the file and makes the scene's default record the live one; nothing when there is no file. A failed delete is logged and the reset goes on.</summary>
    public void ResetAllData()
    {
        if (!File.Exists(fileName))
        {
            return;
        }

        try
        {
            AtomicFile.Delete(fileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be deleted ({ex.Message}); the reset record replaces it at the next save.");
        }

        Gamedata = Copy(GameDataClone ?? new GamerDataManager());
    }

    private void LoadProfile()
    {
        if (img_ProfileImage.Count > 0)
        {
            var avatar = RecordIndex.Checked(Gamedata.profile?.currentAvatarCount ?? 0, img_ProfileImage.Count, "profile.currentAvatarCount");
            img_CurrentProfile = img_ProfileImage[avatar];
        }

        ProfileName = Gamedata.profile?.Name ?? "";
    }

    /// <summary>A deep copy of a record through its file form.</summary>
    public static GamerDataManager Copy(GamerDataManager record) => JsonRecords.Read<GamerDataManager>(JsonRecords.Write(record));
}
