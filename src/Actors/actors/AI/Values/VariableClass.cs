namespace Vostrel.AI;

/// <summary>How a graph variable is listed; parameters belong to a node trigger.</summary>
public enum VariableClass
{
    Listed = 0,
    Visible = 1,
    Parameter = 2,
}
