using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>Keeps a leash line stretched from a pet's collar to the hand that holds it.</summary>
public sealed class LeashLink : Component
{
    public LineView? Line;
    public Transform? Collar;
    public Transform? Hand;

    protected override void OnLateFrame()
    {
        if (Line == null || Collar == null || Hand == null) return;
        Line.SetPoint(0, Collar.Position);
        Line.SetPoint(1, Hand.Position);
    }
}
