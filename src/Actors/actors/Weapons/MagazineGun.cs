namespace Vostrel;

/// <summary>
/// A gun fed from a magazine: <see cref="LoadedBullets"/> ready to fire out of
/// <see cref="MagazineSize"/>, with <see cref="BulletInventory"/> in reserve (unlimited when
/// <see cref="IsInfinite"/>). A load takes what fits from the reserve.
/// </summary>
public class MagazineGun : BaseGun
{
    /// <summary>Bullets a full magazine holds.</summary>
    public int MagazineSize = 30;

    /// <summary>Bullets ready to fire.</summary>
    public int LoadedBullets = 30;

    /// <summary>Bullets in reserve.</summary>
    public int BulletInventory = 120;

    /// <summary>The reserve never runs out.</summary>
    public bool IsInfinite;

    /// <inheritdoc />
    public override bool CanLoad() => LoadedBullets < MagazineSize && (IsInfinite || BulletInventory > 0);

    /// <inheritdoc />
    public override int LoadedBulletsLeft() => LoadedBullets;

    /// <inheritdoc />
    public override int TotalBulletsLeft() => LoadedBullets + BulletInventory;

    /// <inheritdoc />
    public override bool IsFullyLoaded() => LoadedBullets >= MagazineSize;

    /// <inheritdoc />
    public override float LoadPercentage() => MagazineSize > 0 ? (float)LoadedBullets / MagazineSize : 1f;

    /// <inheritdoc />
    public override bool LoadMagazine()
    {
        var wanted = MagazineSize - LoadedBullets;
        var taken = IsInfinite ? wanted : Math.Min(wanted, BulletInventory);
        if (taken <= 0)
        {
            return false;
        }

        var wasEmpty = LoadedBullets == 0;
        LoadedBullets += taken;
        if (!IsInfinite)
        {
            BulletInventory -= taken;
        }

        // A magazine put into an empty gun leaves the chamber empty: the bolt goes forward again.
        if (wasEmpty)
        {
            NotifyRechamber();
        }

        NotifyFullyLoaded();
        return true;
    }

    /// <inheritdoc />
    public override bool LoadBullet()
    {
        if (!CanLoad())
        {
            return false;
        }

        LoadedBullets++;
        if (!IsInfinite)
        {
            BulletInventory--;
        }

        NotifyBulletLoaded();
        if (IsFullyLoaded())
        {
            NotifyFullyLoaded();
        }

        return true;
    }

    /// <inheritdoc />
    public override void Consume()
    {
        if (LoadedBullets > 0)
        {
            LoadedBullets--;
        }
    }
}
