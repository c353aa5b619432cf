namespace Gunfront.Engine.Storage;

/// <summary>Placeholder until the preference store lands.</summary>
public static class Preferences
{
    /// <summary>Writes pending values.</summary>
    public static void FlushIfDirty()
    {
    }
}
