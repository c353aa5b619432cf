namespace TavrinAI;

/// <summary>What the visibility optimisation watches.</summary>
public enum MeshTypes
{
    SingleMesh = 0,
    LODGroup = 1,
}
