/// <summary>What a bullet strikes, for its impact's look and sound.</summary>
public enum SurfaceKind
{
    Stone,
    Metal,
    Wood,
    Dirt,
    Flesh,
}
