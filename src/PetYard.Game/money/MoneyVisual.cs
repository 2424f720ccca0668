/*
 * Keeps the coins waiting on the pile and moves them into the player's balance. SetVizualMoney
 * adds coins and shows mesh slots from the first child upwards; the volume callbacks start the
 * SetMoneyToPlayer routine, which sends the slots off again from the last one down. Both sides
 * share moneyCount, which falls only when a transfer ends, and currentVisualMoneyID, which falls
 * with each slot sent off. isPlayerEnter tells a running transfer whether to go on, and CR_running
 * keeps a second one from paying the same coins beside it.
 */
using System.Numerics;
using PetYard.Platform;

#pragma warning disable CS0414 // i: reset on enter and exit, read by nothing

namespace PetYard.Game;

/// <summary>
/// The money pile: pets pay onto it, one mesh slot shows per five coins, and the player standing in its
/// volume collects the coins one at a time.
/// </summary>
public sealed class MoneyVisual : Component
{
    public List<Transform> _moneysMeshes = new();
    public List<Vector3> _moneysStartPos = new();
    /// <summary>
    /// Number of slots shown: the next one to show has this index, the last one shown has this
    /// index minus one.
    /// </summary>
    public int currentVisualMoneyID;
    public int moneyCount;
    public ParticleEffect moneyParticle = null!;
    private bool isPlayerEnter;
    public float timer;
    public float deley = 0.002f;
    private int i = 1;
    private Transform player = null!;
    private bool CR_running;
    public SceneObject moneyPart = null!;
    public Transform endPos = null!;

    private const string PlayerTag = "Player";
    private const int CoinsPerSlot = 5;
    private const float SlotShowTime = 0.2f;
    private const float SlotFlightWait = 0.05f;
    private const int DebugCoins = 20;

    protected override void OnFirstFrame()
    {
        var children = Transform.Children;
        for (int k = 0; k < children.Count; k++)
        {
            _moneysMeshes.Add(children[k]);
            _moneysStartPos.Add(children[k].LocalPosition);
        }
        player = PlayerController.instance.Transform;
    }

    protected override void OnFrame()
    {
        // On a desktop keyboard A also steers, so the debug coins are for developer mode only.
        if (Scene.Services.DeveloperMode && Scene.Input.WasPressed(Key.A)) SetVizualMoney(DebugCoins);
    }

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Tag != PlayerTag || moneyCount < 1) return;
        i = 1;
        BeginTransfer();
    }

    protected override void OnVolumeStay(Volume other)
    {
        // Picks up coins paid while the player already stands here, when OnVolumeEnter has
        // returned early on an empty pile.
        if (other.Tag != PlayerTag || moneyCount < 1) return;
        BeginTransfer();
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (other.Tag != PlayerTag) return;
        i = 1;
        // A running transfer sees this only at its next check, so it still pays the coin it is on.
        isPlayerEnter = false;
    }

    private void BeginTransfer()
    {
        isPlayerEnter = true;
        if (!CR_running) Scene.Routines.Start(this, SetMoneyToPlayer());
    }

    public void SetVizualMoney(int count)
    {
        moneyCount += count;
        moneyParticle.Play();
        if (currentVisualMoneyID < 0) currentVisualMoneyID = 0;
        // Only full fives within this one payment show a slot: 12 coins show two, while two
        // payments of 4 show none. Coins beyond the last slot still count in moneyCount.
        for (int n = 1; n <= count; n++)
        {
            if (n % CoinsPerSlot != 0 || currentVisualMoneyID >= _moneysMeshes.Count) continue;
            VibrationController.instance?.TriggerMediumImpact();
            var slot = _moneysMeshes[currentVisualMoneyID];
            slot.Owner.IsActive = true;
            Scene.Tweens.Scale(slot, 1f, SlotShowTime);
            currentVisualMoneyID++;
        }
    }

    public void SpawnPartMoneyAtPos()
    {
        var hud = UIController.instance.Transform;
        var icon = Scene.Clone(moneyPart, hud);
        var anchor = icon.Get<Widget>()?.Anchor ?? Anchor.Center;
        var camera = Camera.Primary(Scene);
        var screen = camera?.WorldToScreen(player.Position);
        // Without a view of the player the icon starts from the middle of the screen.
        var ui = Scene.System<UiSystem>();
        var pixel = screen ?? new Vector3(0.5f * ui.ScreenWidth, 0.5f * ui.ScreenHeight, 0f);
        var canvas = UiLayout.ScreenToCanvas(Scene, pixel.X, pixel.Y, anchor);
        icon.Transform.LocalPosition = new Vector3(canvas.X, canvas.Y, 0f);
        icon.Transform.LocalRotation = Quaternion.Identity;
        icon.Get<ImageMoneyPrefab>()!.StartMove(endPos);
    }

    /// <summary>Hands the pile's coins to the player, one at a time.</summary>
    public IEnumerator<Wait> SetMoneyToPlayer()
    {
        CR_running = true;
        // Number of the coin being paid. It is paid before the pile is checked, so the routine
        // needs at least one coin, which the volume callbacks ensure.
        int c = 1;
        while (true)
        {
            if (c % CoinsPerSlot == 0 && currentVisualMoneyID >= 1)
            {
                VibrationController.instance?.TriggerMediumImpact();
                _moneysMeshes[currentVisualMoneyID - 1].Owner.Get<MoneyPart>()!.MoveToPlayer(player);
                SpawnPartMoneyAtPos();
                currentVisualMoneyID--;
                yield return Wait.Seconds(SlotFlightWait);
            }
            GameManager.instance.PlusMoney(1);
            // moneyCount is read afresh for each coin, so coins added during a transfer are
            // included. With 12 coins and two slots the routine pauses at coins 5 and 10 and ends
            // at 12; if the player leaves during the first pause, coin 5 is still paid and 7 stay.
            if (c >= moneyCount || !isPlayerEnter)
            {
                moneyCount -= c;
                PlayerController.instance.SetGetMoney(c);
                CR_running = false;
                yield break;
            }
            c++;
        }
    }
}
