namespace PetYard.Autopilot;

/// <summary>What a purchase bought.</summary>
public enum PurchaseKind
{
    House,
    Enclosure,
    Zone,
    Capacity,
    PickUpSpeed,
    AssistantSpeed,
    Hire,
}

/// <summary>One completed purchase: when (game seconds since the run began), what, for how much, and the balance after it.</summary>
public readonly record struct Purchase(double Time, PurchaseKind Kind, string Name, int Price, int BalanceAfter);

/// <summary>The balance and the coins on the pile at one moment of game time.</summary>
public readonly record struct BalanceSample(double Time, int Balance, int Pile);
