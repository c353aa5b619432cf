namespace Vostrel.AI;

/// <summary>An attachment input naming a variable of the brain by id (0 names none).</summary>
public struct VariableReference
{
    /// <summary>Id of the variable; 0 for none.</summary>
    public int ID;

    /// <summary>A reference to variable <paramref name="id"/>.</summary>
    public VariableReference(int id)
    {
        ID = id;
    }
}
