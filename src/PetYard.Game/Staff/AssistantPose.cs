namespace PetYard.Game.Staff;

/// <summary>Which clip an assistant means to show.</summary>
public enum AssistantPose
{
    Idle = 0,
    Walk = 1,
}
