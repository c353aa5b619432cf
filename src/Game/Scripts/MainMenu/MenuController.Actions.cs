using System.Globalization;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;

/// <summary>The menu's mode and scene choice, gold, sound switch, reset, quit and web links.</summary>
public partial class MenuController
{
    public const int FreeCoinGold = 100;

    /// <summary>The game's store page; a per-build setting, opened only when it is an https address.</summary>
    public string RateUsUrl = "";

    /// <summary>The privacy-policy page; a per-build setting, opened only when it is an https address.</summary>
    public string PrivacypolicyUrl = "";

    /// <summary>The maker's developer page in the store; a per-build setting, opened only when it is an https address.</summary>
    public string MoreGameUrl = "";

    /// <summary>2: a team match in "GamePlay" with the team guns, straight to loading; 1: the campaign. Nothing is written.</summary>
    public void SelectMode(int id)
    {
        var record = LiveRecord();
        if (record == null)
        {
            return;
        }

        switch (id)
        {
            case 2:
                record.CurrentMode = GameMode.Multiplayer;
                record.SelectedGun1 = 4;
                record.SelectedGun2 = 7;
                MConstants.SelectedEnvieroment = MConstants.Env_2;
                OnInstance(m => m.showMenu(MenuNames.LOADING));
                break;
            case 1:
                record.CurrentMode = GameMode.Campaign;
                break;
        }
    }

    /// <summary>1: the campaign scene is the next to load; other ids do nothing.</summary>
    public void SelectMap(int id)
    {
        if (id == 1)
        {
            MConstants.SelectedEnvieroment = MConstants.CompainMode;
        }
    }

    /// <summary>Adds gold to the live record and writes it; the gold text is refreshed only while it is alive.</summary>
    public void addfreegold(int amount)
    {
        var hub = ReferenceManager.Instance;
        if (hub == null || hub.gameManager == null)
        {
            Log.Warning($"addfreegold({amount.ToString(CultureInfo.InvariantCulture)}): no saved record in this scene.");
            return;
        }

        hub.gameManager.Gamedata.GameGold += amount;
        hub.gameManager.Save();
        RefreshData();
    }

    public void freecoincallback() => addfreegold(FreeCoinGold);

    /// <summary>Shows the saved gold on <see cref="Goldtext"/>.</summary>
    public void RefreshData()
    {
        var hub = ReferenceManager.Instance;
        if (Goldtext != null && hub != null && hub.gameManager != null)
        {
            Goldtext.Value = hub.gameManager.Gamedata.GameGold.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ToggleSound(bool isOn)
    {
        AudioListener.Volume = isOn ? 1f : 0f;
        GameManger.MasterVolume = AudioListener.Volume;
    }

    public void ResetAllData()
    {
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            hub.gameManager.ResetAllData();
            var record = LiveRecord();
            if (record != null)
            {
                // the menu shows the reset record, not what it held before
                RefreshData();
                ShowProfile(record);
            }
        }
    }

    public void ApplicationQuit() => Application.Quit();

    public void RateUs() => OpenPage(RateUsUrl, nameof(RateUs));

    public void Privacypolicy() => OpenPage(PrivacypolicyUrl, nameof(Privacypolicy));

    public void MoreGame() => OpenPage(MoreGameUrl, nameof(MoreGame));

    /// <summary>Whether <paramref name="url"/> is an absolute https address with a host.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    private static void OpenPage(string url, string link)
    {
        if (IsWebAddress(url))
        {
            Application.OpenUrl(url);
        }
        else
        {
            Log.Warning(url.Length == 0 ? $"{link}: no address is configured for this build." : $"{link}: '{url}' is not an https address; not opened.");
        }

        Click(SoundHandler.SoundClips.Button);
    }
}
