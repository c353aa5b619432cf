using System.Collections;
using Gunfront.Engine.Routines;

/// <summary>The health pack, the team-match start and the weapon-slot test buttons.</summary>
public partial class GamePlayManager
{
    public const int RewardedHealthPacks = 3;

    /// <summary>The health-pack button: heals with a pack, or offers a video when none is left.</summary>
    public void Hpreward()
    {
        var record = Record;
        if (Player == null || record == null || Player.hitPoints >= Player.maximumHitPoints)
        {
            return;
        }

        if (record.PlayerHpBackup <= 0)
        {
            if (AdsManager.Insatance != null)
            {
                AdsManager.Insatance.ShowRewardedAd(Hprewardcallback);
            }
        }
        else
        {
            Player.hitPoints = Player.maximumHitPoints;
            if (playerhealthBar != null)
            {
                playerhealthBar.Value = 1f;
            }

            record.PlayerHpBackup -= 1;
            if (record.PlayerHpBackup <= 0)
            {
                Show(HPAdImage, true);
            }

            if (Healthup != null)
            {
                Healthup.Play();
            }
        }

        SetText(HPcount, record.PlayerHpBackup);
        SaveRecord();
    }

    /// <summary>The reward of the health-pack video: the packs go back to 3 (no healing).</summary>
    public void Hprewardcallback()
    {
        var record = Record;
        if (record == null)
        {
            return;
        }

        record.PlayerHpBackup = RewardedHealthPacks;
        Show(HPAdImage, false);
        SaveRecord();
        SetText(HPcount, RewardedHealthPacks);
    }

    /// <summary>After <paramref name="delay"/> scaled seconds: team-match displays on, NPC ranges wide, touch controls and minimap back.</summary>
    public IEnumerator StartTDM(float delay)
    {
        yield return new WaitSeconds(delay);
        foreach (var obj in LevelmodeUi)
        {
            Show(obj, false);
        }

        foreach (var obj in MultiplayerUi)
        {
            Show(obj, true);
        }

        var player = FPSPlayer.Instance;
        if (player != null && player.NPCRegistryComponent != null)
        {
            foreach (var npc in player.NPCRegistryComponent.Npcs)
            {
                if (npc != null)
                {
                    npc.attackRange = 5000f;
                    npc.listenRange = 5000f;
                }
            }
        }

        if (TouchControlsCanvas != null)
        {
            TouchControlsCanvas.Enabled = true;
        }

        if (MinmapCanvas != null)
        {
            MinmapCanvas.Enabled = true;
        }
    }

    /// <summary>Debug button: the next of ten guns.</summary>
    public void OnTestARGun()
    {
        _TestingARGunCounter = (_TestingARGunCounter + 1) % 10;
        SetTestWeapon(r => r.Current_Gun = _TestingARGunCounter);
        SelectWeapons(2);
    }

    /// <summary>Debug button: the next of six pistols.</summary>
    public void OnTestPistolGun()
    {
        _TestingPistolCounter = (_TestingPistolCounter + 1) % 6;
        SetTestWeapon(r => r.Current_Pistol = _TestingPistolCounter);
        SelectWeapons(1);
    }

    /// <summary>Debug button: the next of five knives.</summary>
    public void OnTestKnifeGun()
    {
        _TestingKnfieCounter = (_TestingKnfieCounter + 1) % 5;
        SetTestWeapon(r => r.Current_Knife = _TestingKnfieCounter);
        SelectWeapons(3);
    }

    private static void SaveRecord()
    {
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            hub.gameManager.Save();
        }
    }

    private static void SetTestWeapon(Action<GamerDataManager> set)
    {
        var record = Record;
        if (record != null)
        {
            set(record);
        }
    }
}
