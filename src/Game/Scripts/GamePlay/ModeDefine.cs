/// <summary>The kinds of match that the "mode" preference names.</summary>
public enum ModeDefine
{
    TDM = 0,
    Zombie = 1,
    Adrinalin = 2,
}
