namespace Vostrel.AI;

/// <summary>An attachment input naming a custom trigger of the brain by id (0 names none).</summary>
public struct TriggerReference
{
    /// <summary>Id of the custom trigger; 0 for none.</summary>
    public int ID;

    /// <summary>A reference to custom trigger <paramref name="id"/>.</summary>
    public TriggerReference(int id)
    {
        ID = id;
    }
}
