using System.Numerics;
using System.Text.Json.Nodes;
using PetYard.Game.Persistence;
using PetYard.Platform;


namespace PetYard.Game.Money;

/// <summary>
/// The money pile: pets pay onto it, one mesh slot shows per five coins, and the player standing in its
/// volume collects the coins one at a time. Coins still on the pile are kept beside the save and put back on the
/// pile at the next start, so closing the game never loses fees the pets have paid.
/// </summary>
public sealed class MoneyPile : Component, ISaveSection
{
    public List<Transform> Stacks = new();
    public List<Vector3> StackStartPositions = new();
    public int ShownStacks;
    public int CoinCount;
    public ParticleEffect CollectEffect = null!;
    private bool _playerInside;
    public float Timer;
    public float Delay = 0.002f;
    private Transform _player = null!;
    private bool _transferRunning;
    public SceneObject CoinPieceTemplate = null!;
    public Transform LandingPoint = null!;

    private const int CoinsPerSlot = 5;
    private const float SlotShowTime = 0.2f;
    private const float SlotFlightWait = 0.05f;
    private const int DebugCoins = 20;
    private const string SectionKey = "MoneyPile";
    private const string CoinsKey = "Coins";
    // A pile is filled by pets' fees; far beyond this a stored count is damage, not earnings.
    private const int MaxStoredCoins = 1_000_000;

    // Coins of the running transfer already in the wallet but not yet taken off the count.
    private int _handedOver;

    protected override void OnFirstFrame()
    {
        var children = Transform.Children;
        for (int k = 0; k < children.Count; k++)
        {
            Stacks.Add(children[k]);
            StackStartPositions.Add(children[k].LocalPosition);
        }
        _player = Scene.Player().Transform;
        Scene.SaveStore()?.AddSection(this);
    }

    string ISaveSection.Key => SectionKey;

    void ISaveSection.Write(SaveValues values) => values.Set(CoinsKey, Math.Max(0, CoinCount - _handedOver));

    void ISaveSection.Read(JsonObject? section)
    {
        int stored = Math.Clamp(JsonText.ReadInt(section, CoinsKey), 0, MaxStoredCoins);
        if (stored < 1) return;
        CoinCount += stored;
        int slots = Math.Min(CoinCount / CoinsPerSlot, Stacks.Count);
        for (; ShownStacks < slots; ShownStacks++)
        {
            var slot = Stacks[ShownStacks];
            slot.Owner.IsActive = true;
            Scene.Tweens.Scale(slot, 1f, SlotShowTime);
        }
    }

    protected override void OnFrame()
    {
        // On a desktop keyboard A also steers, so the debug coins are for developer mode only.
        if (Scene.Services.DeveloperMode && Scene.Input.WasPressed(Key.A)) ShowCoins(DebugCoins);
    }

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Tag != Tags.Player || CoinCount < 1) return;
        BeginTransfer();
    }

    protected override void OnVolumeStay(Volume other)
    {
        if (other.Tag != Tags.Player || CoinCount < 1) return;
        BeginTransfer();
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (other.Tag != Tags.Player) return;
        _playerInside = false;
    }

    private void BeginTransfer()
    {
        _playerInside = true;
        if (!_transferRunning) Scene.Routines.Start(this, TransferToPlayer());
    }

    public void ShowCoins(int count)
    {
        CoinCount += count;
        Scene.SaveStore()?.MarkDirty();
        CollectEffect.Play();
        if (ShownStacks < 0) ShownStacks = 0;
        for (int n = 1; n <= count; n++)
        {
            if (n % CoinsPerSlot != 0 || ShownStacks >= Stacks.Count) continue;
            Scene.Haptics()?.TriggerMediumImpact();
            var slot = Stacks[ShownStacks];
            slot.Owner.IsActive = true;
            Scene.Tweens.Scale(slot, 1f, SlotShowTime);
            ShownStacks++;
        }
    }

    public void DropCoinPiece()
    {
        var hud = Scene.Hud().Transform;
        var icon = Scene.Clone(CoinPieceTemplate, hud);
        var anchor = icon.Get<Widget>()?.Anchor ?? Anchor.Center;
        var camera = Camera.Primary(Scene);
        var screen = camera?.ToScreen(_player.Position);
        // Without a view of the player the icon starts from the middle of the screen.
        var ui = Scene.System<UiSystem>();
        var pixel = screen ?? new Vector3(0.5f * ui.ScreenWidth, 0.5f * ui.ScreenHeight, 0f);
        var canvas = UiLayout.ScreenToCanvas(Scene, pixel.X, pixel.Y, anchor);
        icon.Transform.LocalPosition = new Vector3(canvas.X, canvas.Y, 0f);
        icon.Transform.LocalRotation = Quaternion.Identity;
        icon.Get<CoinIcon>()!.FlyTo(LandingPoint);
    }

    /// <summary>Hands the pile's coins to the player, one at a time.</summary>
    public IEnumerator<Wait> TransferToPlayer()
    {
        _transferRunning = true;
        int c = 1;
        while (true)
        {
            if (c % CoinsPerSlot == 0 && ShownStacks >= 1)
            {
                Scene.Haptics()?.TriggerMediumImpact();
                Stacks[ShownStacks - 1].Owner.Get<CoinPiece>()!.FlyToPlayer(_player);
                DropCoinPiece();
                ShownStacks--;
                yield return Wait.ForSeconds(SlotFlightWait);
            }
            Scene.Yard().AddMoney(1);
            _handedOver = c;
            if (c >= CoinCount || !_playerInside)
            {
                CoinCount -= c;
                _handedOver = 0;
                Scene.Player().ShowEarned(c);
                _transferRunning = false;
                yield break;
            }
            c++;
        }
    }
}
