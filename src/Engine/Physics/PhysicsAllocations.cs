namespace Gunfront.Engine.Physics;

/// <summary>
/// Bytes the main thread allocates inside each physics site while switched on (the allocation
/// bench reads it). A nested site's bytes count for it alone, not for the site around it.
/// </summary>
internal static class PhysicsAllocations
{
    private static readonly PhysicsSite[] Open = new PhysicsSite[64];
    private static int _depth;
    private static long _mark;

    /// <summary>Bytes allocated in each site (by <see cref="PhysicsSite"/> value) since the probe was switched on.</summary>
    public static readonly long[] Bytes = new long[Enum.GetValues<PhysicsSite>().Length];

    /// <summary>Whether sites are counted; off costs one test per site.</summary>
    public static bool On { get; private set; }

    /// <summary>Starts counting from zero.</summary>
    public static void SwitchOn()
    {
        Array.Clear(Bytes);
        _depth = 0;
        On = true;
    }

    public static void SwitchOff() => On = false;

    /// <summary>Bytes from here count for <paramref name="site"/> until the matching <see cref="Leave"/>.</summary>
    public static void Enter(PhysicsSite site)
    {
        if (!On)
        {
            return;
        }

        var now = GC.GetAllocatedBytesForCurrentThread();
        if (_depth > 0)
        {
            Bytes[(int)Open[Math.Min(_depth, Open.Length) - 1]] += now - _mark;
        }

        if (_depth < Open.Length)
        {
            Open[_depth] = site;
        }

        _depth++;
        _mark = now;
    }

    /// <summary>Closes the innermost open site: bytes count for the one around it again.</summary>
    public static void Leave()
    {
        if (!On || _depth == 0)
        {
            return;
        }

        var now = GC.GetAllocatedBytesForCurrentThread();
        Bytes[(int)Open[Math.Min(_depth, Open.Length) - 1]] += now - _mark;
        _depth--;
        _mark = now;
    }
}
