namespace Vostrel.AI;

/// <summary>A graph variable, owned by the brain's variable map under its id.</summary>
public sealed class Variable
{
    /// <summary>Display name, made unique when the variable is created (parameters excepted).</summary>
    public string Name = "";

    /// <summary>Start value; its type is the variable's type.</summary>
    public Value Value;

    /// <summary>How the variable is listed; parameters belong to a node trigger.</summary>
    public VariableClass Class;

    /// <summary>Node id kept for a graph editor; 0 for none. The run time ignores it.</summary>
    public int OwningNode;

    /// <summary>Flag kept for a graph editor; the run time ignores it.</summary>
    public bool HasConnection;
}
