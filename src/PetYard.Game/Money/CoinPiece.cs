using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Money;

/// <summary>
/// A money mesh in the yard: a pile slot that flies to the player and returns home hidden,
/// or a single piece a purchase pad sends to its price label, where it disappears.
/// </summary>
public sealed class CoinPiece : Component
{
    private Vector3 _spawnPosition;
    public bool KeepsFullSize;

    private const float FlightTime = 0.2f;
    private const float SpinTime = 0.18f;
    private static readonly Vector3 AbovePlayer = new(0f, 1f, 0f);
    // 360 about the vertical axis ends where 0 does; the shortest way turns only about the horizontal one.
    private static readonly Vector3 LandingAngles = new(-90f, 360f, 0f);

    // Made once: a flight's callback then allocates nothing, here and in every reuse of a pooled piece.
    private readonly Action _returnHome, _destroySelf;

    public CoinPiece()
    {
        _returnHome = ReturnHome;
        _destroySelf = DestroySelf;
    }

    protected override void OnFirstFrame()
    {
        _spawnPosition = Transform.LocalPosition;
        if (!KeepsFullSize) Transform.LocalScale = Vector3.Zero;
    }

    public void FlyToPlayer(Transform player)
    {
        Scene.Tweens.Move(Transform, player.Position + AbovePlayer, FlightTime).OnComplete(_returnHome);
    }

    public void FlyToPile(Transform target)
    {
        Scene.Tweens.Move(Transform, target.Position, FlightTime).OnComplete(_destroySelf);
        Scene.Tweens.Rotate(Transform, LandingAngles, SpinTime);
    }

    private void ReturnHome()
    {
        Transform.LocalPosition = _spawnPosition;
        Transform.LocalScale = Vector3.Zero;
    }

    private void DestroySelf() => Scene.Destroy(Owner);
}
