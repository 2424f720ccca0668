using System.Numerics;
using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>
/// Stages the hands rule in the real yard while its showroom view is up: the player takes a toy at the first pen's
/// toy box, then stands by the pet waiting at the first pet house, so the game's own rule blocks the leash and shows
/// its bubble and pulsing drop button. Once the bubble has gone the player steps back and in again, so it shows anew.
/// </summary>
public sealed class HandsFullStaging : Component
{
    /// <summary>Whether the view is up; the player is left where it is otherwise.</summary>
    public bool IsOn;

    // Seconds stepped out of the pet's reach before walking up again.
    private const float AwayTime = 0.4f;

    private float _away;
    private bool _beside;
    private bool _shown;

    protected override void OnFrame()
    {
        if (!IsOn) return;
        var yard = Scene.Shared.Find<Yard>();
        var player = Scene.Shared.Find<Player>();
        if (!yard.IsAlive() || !player.IsAlive() || yard.Houses.Count == 0 || yard.Zones.Count == 0) return;
        var bubble = player.Get<HandsFullBubble>();
        if (bubble == null) return;

        if (player.CarriedToys.Count == 0)
        {
            var box = yard.ToyBoxFor(yard.Zones[0].Pens[0].ToyKind);
            if (box != null) Place(player, box.Transform.Position + new Vector3(0f, 0f, 0.9f));
            return;
        }
        var wait = yard.Houses[0].WaitPoint.Position;
        if (bubble.IsShowing)
        {
            _shown = true;
            return;
        }
        if (_beside)
        {
            // Beside the pet until the rule has blocked and its bubble has gone again.
            if (!_shown) return;
            _beside = false;
            _away = 0f;
        }
        _away += Scene.Clock.Delta;
        if (_away < AwayTime)
        {
            Place(player, wait + new Vector3(3.5f, 0f, -1.5f));
            return;
        }
        _beside = true;
        _shown = false;
        // Behind the pet as the camera sees it and turned toward it, so the toy in hand shows.
        var beside = wait + new Vector3(1.1f, 0f, 0.5f);
        Place(player, beside);
        var toPet = wait - beside;
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toPet.X, toPet.Z));
    }

    private static void Place(Player player, Vector3 at)
    {
        at.Y = player.Transform.Position.Y;
        if (Vector3.DistanceSquared(player.Transform.Position, at) > 1e-6f) player.Transform.Position = at;
    }
}
