/// <summary>The kind of match; stored as its integer. Only Campaign and Multiplayer are ever stored.</summary>
public enum GameMode
{
    Campaign = 0,
    Zombie = 1,
    Sniper = 2,
    Multiplayer = 3,
}
