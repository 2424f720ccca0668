namespace PetYard.Game.Core;

/// <summary>
/// The player's coins. Every change of the balance goes through here and is announced once, so the HUD, the
/// buttons' tints and the save follow the balance without being refreshed by hand.
/// </summary>
public sealed class Wallet
{
    public int Balance { get; private set; }

    /// <summary>Raised after every change, with the new balance.</summary>
    public event Action<int>? Changed;

    public void Add(int coins)
    {
        if (coins == 0) return;
        Set(Balance + coins);
    }

    /// <summary>Takes one coin; the pads that call it pay only from a balance of at least one.</summary>
    public void TakeOne() => Set(Balance - 1);

    /// <summary>Takes up to <paramref name="coins"/>, never below zero.</summary>
    public void Take(int coins)
    {
        int rest = Balance - coins;
        Set(rest < 0 ? 0 : rest);
    }

    /// <summary>Pays <paramref name="price"/> in full, or nothing when the balance falls short.</summary>
    public bool TrySpend(int price)
    {
        if (Balance < price) return false;
        Set(Balance - price);
        return true;
    }

    /// <summary>Puts the balance at <paramref name="balance"/> (sample values of the showroom, test set-ups).</summary>
    public void Set(int balance)
    {
        Balance = balance;
        Changed?.Invoke(balance);
    }
}
