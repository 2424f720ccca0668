namespace PetYard.Game;

/// <summary>Which clip an assistant means to show.</summary>
public enum EnemyState
{
    idle = 0,
    walk = 1,
}
