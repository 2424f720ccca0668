/*
 * Checks how money pieces and coin icons fly over simulated time, by comparing their state just
 * before and just after a flight should end. The tests share one scene, made anew for each case
 * because xUnit builds a new class instance, and advance it with Step. A scale set before a flight
 * matters because the piece or icon hides, keeps or grows it on the way. A pile slot is reused and
 * so comes home, while pad pieces and icons are clones that end destroyed.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game;

public sealed class MoneyPieceTests
{
    private readonly Scene _scene = new(new TestServices().Build());

    [Fact]
    public void A_pile_slot_flies_to_the_player_and_ends_home_hidden_and_active()
    {
        var pile = _scene.Create("Pile", new Vector3(10f, 0f, 0f));
        var home = new Vector3(0.5f, 0.25f, 0f);
        var slot = _scene.Create("Slot", home, pile.Transform).Add<CoinPiece>();
        var player = _scene.Create("Player", new Vector3(0f, 0f, 4f)).Transform;
        // The first frame hides the slot by setting its scale to zero, so the test has to show it
        // again before the flight.
        _scene.Frame(0.02f);
        Assert.Equal(Vector3.Zero, slot.Transform.LocalScale);

        slot.Transform.LocalScale = Vector3.One; // the pile shows it
        slot.FlyToPlayer(player);
        Step(0.1f);
        Assert.NotEqual(home, slot.Transform.LocalPosition);
        // This makes 0.24 s in total, by which time the slot must be back at its local offset
        // under the pile, hidden by scale and not by deactivation.
        Step(0.14f);

        Assert.Equal(home, slot.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, slot.Transform.LocalScale);
        Assert.True(slot.Owner.IsActive);
        Assert.False(slot.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0f)]
    public void A_pad_piece_flies_to_the_label_turns_face_down_and_is_destroyed(bool isScaleOne, float scaleInFlight)
    {
        var template = _scene.CreateTemplate("MoneyPiece");
        template.Transform.LocalScale = new Vector3(0.6f);
        template.Add<CoinPiece>().KeepsFullSize = isScaleOne;
        var label = _scene.Create("PriceLabel", new Vector3(4f, 0.5f, -2f)).Transform;
        _scene.Frame(0.02f);

        var piece = _scene.Clone(template, new Vector3(0f, 1.5f, 0f), Quaternion.Identity).Get<CoinPiece>()!;
        piece.FlyToPile(label);
        // The piece must be alive at 0.19 s and gone at 0.23 s, so the flight time is pinned
        // between the two.
        Step(0.19f);

        Assert.False(piece.Owner.IsDestroyed);
        Assert.Equal(new Vector3(scaleInFlight), piece.Transform.LocalScale);
        Assert.True(VecMath.Angle(VecMath.FromEuler(-90f, 0f, 0f), piece.Transform.Rotation) < 0.01f);

        Step(0.04f);
        Assert.True(piece.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.4f)]
    public void A_coin_icon_flies_on_the_hud_grows_if_asked_and_is_destroyed(bool isScale, float scaleAfterGrowth)
    {
        var hud = _scene.Create("HUD");
        var counter = _scene.Create("MoneyCounter", new Vector3(-800f, 450f, 0f), hud.Transform).Transform;
        var template = _scene.CreateTemplate("CoinIcon");
        template.Transform.LocalScale = new Vector3(0.4f);
        template.Add<CoinIcon>().GrowsOnFlight = isScale;
        _scene.Frame(0.02f);

        var icon = _scene.Clone(template, hud.Transform).Get<CoinIcon>()!;
        icon.Transform.LocalPosition = new Vector3(100f, -50f, 0f);
        icon.FlyTo(counter);
        Step(0.3f);

        Assert.Equal(scaleAfterGrowth, icon.Transform.LocalScale.X, 5);
        Assert.False(icon.Owner.IsDestroyed);

        // The icon has finished growing from 0.4 to 1 by 0.3 s, and must be gone by 0.52 s.
        Step(0.22f);
        Assert.True(icon.Owner.IsDestroyed);
    }

    private void Step(float seconds)
    {
        // Rounding matters because a quotient such as 0.14 / 0.01 can land just under 14 in float,
        // and a plain cast would then drop a frame.
        int frames = (int)MathF.Round(seconds / 0.01f);
        for (int i = 0; i < frames; i++) _scene.Frame(0.01f);
    }
}
