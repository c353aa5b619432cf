/// <summary>A campaign level's pickup rules.</summary>
[Serializable]
public class SpawnData
{
    /// <summary>An ammunition pickup after every AiCount-th kill; 0 means never.</summary>
    public int AiCount;
    public int[] Bullet_spawnIndex = Array.Empty<int>();
    public float[] B_Mindistance = Array.Empty<float>();
    public float[] B_MaxDistance = Array.Empty<float>();
    public int[] Gun_spawnIndex = Array.Empty<int>();
    public float[] G_Mindistance = Array.Empty<float>();
    public float[] G_MaxDistance = Array.Empty<float>();
}
