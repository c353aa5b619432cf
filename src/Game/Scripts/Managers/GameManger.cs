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
            KeepBadCopy(ex.Message);
            Gamedata.FillAbsent();
            Save();
            return;
        }

        if (text == null)
        {
            Gamedata.FillAbsent();
            Save();
            return;
        }

        if (JsonRecords.TryRead<GamerDataManager>(text, out var record, out var error))
        {
            record.FillAbsent();
            Gamedata = record;
            return;
        }

        KeepBadCopy(error);
        Gamedata.FillAbsent();
        Save();
    }

    private void KeepBadCopy(string reason)
    {
        var badName = FileName + BadCopySuffix;
        try
        {
            // The newest unreadable copy is the one worth keeping.
            File.Copy(fileName, DataFolder.PathOf(badName), overwrite: true);
            Log.Warning($"{FileName} could not be read ({reason}); kept it as {badName} and wrote the default record.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be read ({reason}) nor kept aside ({ex.Message}); wrote the default record.");
        }
    }

    /// <summary>Writes the whole live record to the file, atomically; a failed write is logged and the record keeps its changes.</summary>
    public void Save() => Write(Gamedata, fileName.Length == 0 ? DataFolder.PathOf(FileName) : fileName);

    /// <summary>Writes a record in the file form to <paramref name="path"/>; the shared writer of every direct writer.</summary>
    public static void Write(GamerDataManager record, string path)
    {
        record.FillAbsent();
        try
        {
            AtomicFile.WriteAllText(path, JsonRecords.Write(record));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written ({ex.Message}); the changes stay in memory.");
        }
    }

    /// <summary>Deletes the file and makes the scene's default record the live one; nothing when there is no file.</summary>
    public void ResetAllData()
    {
        if (!File.Exists(fileName))
        {
            return;
        }

        File.Delete(fileName);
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
