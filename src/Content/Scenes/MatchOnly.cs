using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

namespace Gunfront.Content.Scenes;

/// <summary>
/// Makes a match-only scene play its match whatever the record says: the menu writes Multiplayer
/// and the "mode" before loading one, but a scene opened directly may find a campaign record or
/// another mode's value. Wakes after the record is read and before the level is chosen.
/// </summary>
public sealed class MatchOnly : Behaviour
{
    /// <summary>The "mode" values the scene serves, the one it falls back on first.</summary>
    public int[] Modes = Array.Empty<int>();

    public override void Awake()
    {
        var hub = ReferenceManager.Instance;
        if (hub == null || hub.gameManager == null || Modes.Length == 0)
        {
            return;
        }

        var record = hub.gameManager.Gamedata;
        var mode = Preferences.GetInt(PrefKeys.Mode);
        if (record.CurrentMode == GameMode.Multiplayer && Array.IndexOf(Modes, mode) >= 0)
        {
            return;
        }

        record.CurrentMode = GameMode.Multiplayer;
        if (Array.IndexOf(Modes, mode) < 0)
        {
            Preferences.SetInt(PrefKeys.Mode, Modes[0]);
        }

        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0} plays matches only: mode {1}, Multiplayer.", SceneObject.Scene?.Name, Preferences.GetInt(PrefKeys.Mode)));
    }
}
