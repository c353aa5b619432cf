using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>A gun with an empty magazine and no way to fill it: every load is refused.</summary>
public sealed class UnloadableGun : BaseGun
{
    /// <inheritdoc/>
    public override bool CanLoad() => false;

    /// <inheritdoc/>
    public override int LoadedBulletsLeft() => 0;

    /// <inheritdoc/>
    public override int TotalBulletsLeft() => 0;

    /// <inheritdoc/>
    public override bool IsFullyLoaded() => false;

    /// <inheritdoc/>
    public override float LoadPercentage() => 0f;

    /// <inheritdoc/>
    public override bool LoadMagazine() => false;

    /// <inheritdoc/>
    public override bool LoadBullet() => false;

    /// <inheritdoc/>
    public override void Consume()
    {
    }
}
