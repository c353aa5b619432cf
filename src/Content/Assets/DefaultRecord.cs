/*
 * Builds the starting save data from three tables of pistols, guns and knives. Create turns each
 * table row into an item through Gun, with the row's position as its ID, so IDs restart at 0 in
 * each list and row order decides what is owned at first. It then sets the current gun to a
 * separate copy of the first gun. The tables are only read, so two records share no lists or
 * items.
 */
namespace Gunfront.Content.Assets;

/// <summary>
/// The default saved record every scene's <see cref="GameManger"/> carries. The weapon lists follow
/// the player's weapon slots: pistols 1–6, guns 7–16, knives (slot 19) 0–4; entry 0 of each is
/// owned and selected.
/// </summary>
public static class DefaultRecord
{
    /// <summary>
    /// Row 0 becomes the owned pistol, so the free entry must stay first, and a row inserted in the
    /// middle shifts the ID of each one after it. Accuracy and Stability end up in the item's
    /// Distance and Focus.
    /// </summary>
    private static readonly (string Name, int Price, int Rank, float Damage, float FireRate, float Accuracy, float Stability)[] Pistols =
    {
        ("M9 Sidearm", 0, 1, 25f, 30f, 55f, 60f),
        ("Viper 45", 400, 2, 32f, 28f, 58f, 55f),
        ("Hornet", 700, 3, 28f, 45f, 50f, 50f),
        ("Desert Hawk", 1100, 4, 48f, 18f, 62f, 40f),
        ("Stinger", 1500, 5, 30f, 55f, 48f, 45f),
        ("Magnum Six", 2000, 6, 60f, 12f, 70f, 35f),
    };

    /// <summary>
    /// Ten rows give IDs 0 to 9 for the ten slots 7 to 16, so the row count and the slots must
    /// change together.
    /// </summary>
    private static readonly (string Name, int Price, int Rank, float Damage, float FireRate, float Accuracy, float Stability)[] Guns =
    {
        ("Scout Carbine", 0, 1, 30f, 60f, 55f, 55f),
        ("Ranger AR", 800, 2, 34f, 65f, 58f, 55f),
        ("Tempest SMG", 1200, 3, 24f, 85f, 45f, 50f),
        ("Bulldog Shotgun", 1600, 4, 70f, 20f, 30f, 40f),
        ("Falcon DMR", 2200, 5, 55f, 35f, 75f, 60f),
        ("Warden LMG", 2800, 6, 38f, 75f, 50f, 65f),
        ("Kestrel AR", 3400, 7, 40f, 70f, 62f, 58f),
        ("Longbow Sniper", 4200, 8, 90f, 10f, 90f, 70f),
        ("Storm Rifle", 5000, 9, 44f, 78f, 64f, 60f),
        ("Titan Minigun", 6500, 10, 36f, 95f, 40f, 75f),
    };

    /// <summary>
    /// Combat figures are not listed because Create derives them: damage grows by 10 per row, from
    /// 50 for row 0 to 90 for row 4, and the rest is the same for all knives.
    /// </summary>
    private static readonly (string Name, int Price, int Rank)[] Knives =
    {
        ("Combat Knife", 0, 1),
        ("Bayonet", 300, 2),
        ("Machete", 600, 3),
        ("Karambit", 900, 4),
        ("Tactical Axe", 1300, 5),
    };

    /// <summary>A new default record; every call gives an unshared copy.</summary>
    public static GamerDataManager Create()
    {
        // Characters count their IDs from 0 but environments from 1; in both lists the first entry
        // is free and unlocked.
        var record = new GamerDataManager
        {
            profile = new PlayerProfile { ID = 1, Name = "Player", currentAvatarCount = 0 },
            playerStats = new PlayerStats { KillCount = "0" },
            AllPlayers = new List<PlayerFeaturs>
            {
                new() { ID = 0, Name = "Recruit", UnlockPrice = 0, isLocked = false },
                new() { ID = 1, Name = "Commando", UnlockPrice = 2500, isLocked = true },
                new() { ID = 2, Name = "Ghost", UnlockPrice = 5000, isLocked = true },
            },
            AllPistol = Pistols.Select((w, i) => Gun(i, w.Name, w.Price, w.Rank, w.Damage, w.FireRate, w.Accuracy, w.Stability)).ToList(),
            AllGuns = Guns.Select((w, i) => Gun(i, w.Name, w.Price, w.Rank, w.Damage, w.FireRate, w.Accuracy, w.Stability)).ToList(),
            AllKnive = Knives.Select((w, i) => Gun(i, w.Name, w.Price, w.Rank, 50f + (i * 10f), 40f, 100f, 100f)).ToList(),
            envioronmentList = new List<GameplayEnvironment>
            {
                new() { ID = 1, UnlockPrice = 0, isLocked = false },
                new() { ID = 2, UnlockPrice = 3000, isLocked = true },
            },
            MultiplayerData = new MultiplayerModeData { MinHealth = 80f, MaxHealth = 150f, MinShootrange = 20f, MaxShootrange = 45f },
        };
        // Set after the initializer because it reads the finished AllGuns list. Copying keeps
        // later changes to the current gun from reaching the list entry.
        record.gunFeatures = Copy(record.AllGuns[0]);
        return record;
    }

    /// <summary>
    /// Only ID 0 starts unlocked, purchased and selected. The video total is 2 + id for the others,
    /// so 3 for ID 1, and Star cycles from 1 to 5: ID 4 gets 5 and ID 5 is back at 1.
    /// </summary>
    private static GunFeaturs Gun(int id, string name, int price, int rank, float damage, float fireRate, float accuracy, float stability) => new()
    {
        ID = id,
        Name = name,
        Discription = name,
        isSelected = id == 0,
        UnlockPrice = price,
        isLocked = id != 0,
        isPurchased = id == 0,
        WatchVideoCounter = 0,
        totalWatchVideoCounter = id == 0 ? 0 : 2 + id,
        Rank = rank,
        Damage = damage,
        Range = 100f,
        FireRate = fireRate,
        Ammo = 30f,
        Distance = accuracy,
        Focus = stability,
        Star = 1f + (id % 5),
    };

    /// <summary>
    /// Copies field by field, so a field newly filled in Gun must be added here too, or the current
    /// gun loses it.
    /// </summary>
    private static GunFeaturs Copy(GunFeaturs gun) => new()
    {
        ID = gun.ID,
        Name = gun.Name,
        Discription = gun.Discription,
        isSelected = gun.isSelected,
        UnlockPrice = gun.UnlockPrice,
        isLocked = gun.isLocked,
        isPurchased = gun.isPurchased,
        WatchVideoCounter = gun.WatchVideoCounter,
        totalWatchVideoCounter = gun.totalWatchVideoCounter,
        Rank = gun.Rank,
        Damage = gun.Damage,
        Range = gun.Range,
        FireRate = gun.FireRate,
        Ammo = gun.Ammo,
        Distance = gun.Distance,
        Focus = gun.Focus,
        Star = gun.Star,
    };
}
