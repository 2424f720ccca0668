/*
 * Runs a timed hand-out while the player stands in the box's volume. Entering with an empty _pets
 * list while IsPropNeed holds starts a load; OnFrame advances the timer and fills the bar, and
 * EndLoad clones one prop into the player's stack, then either restarts the timer or stops.
 * Leaving the volume drops the unfinished load. Assistants skip the timer and get their clone at
 * once through SetPropToEnemy.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>A toy box: hands props to the player one per load bar, and to assistants at once.</summary>
public sealed class PropsBox : Component
{
    public int propID;
    /// <summary>Name of the toy's picture.</summary>
    public string ToySprite = "";
    public SceneObject propPrefab = null!;
    public SceneObject _canvasLoad = null!;
    public ImageBox fillImage = null!;
    public float timeLoad;
    public float timer;
    private bool isStartLoad;

    [NoClone] private WorldPanel? _loadPanel;

    private const string PlayerTag = "Player";
    private const float PulseEvery = 0.2f;

    private WorldPanel LoadPanel => _loadPanel ??= new WorldPanel(_canvasLoad, WorldPanel.ToyBoxScale);

    protected override void OnFrame()
    {
        if (!isStartLoad) return;
        // Tested before the division below, so a timeLoad of zero or less hands over a prop
        // straight away instead of dividing by zero.
        if (timer >= timeLoad)
        {
            EndLoad();
            return;
        }
        fillImage.FillAmount = timer / timeLoad;
        timer += Scene.Clock.Delta;
        if (timer % PulseEvery == 0f) VibrationController.instance?.TriggerLightImpact();
    }

    protected override void OnVolumeEnter(Volume other)
    {
        var player = PlayerController.instance;
        if (other.Tag == PlayerTag && player._pets.Count == 0) StartLoad(player.pickUpSpeed);
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (other.Tag == PlayerTag && isStartLoad) StopLoad();
    }

    public void StartLoad(float timeLoadPlayer)
    {
        if (!PlayerController.instance.IsPropNeed() || isStartLoad) return;
        LoadPanel.Show();
        timeLoad = timeLoadPlayer;
        isStartLoad = true;
    }

    public void EndLoad()
    {
        var player = PlayerController.instance;
        player.SetPropPointCarrier(NewProp().Transform);
        // isStartLoad stays true in this case, so the next prop loads without a new entry and with
        // the timeLoad taken at the start.
        if (player.IsPropNeed()) timer = 0f;
        else StopLoad();
    }

    private void StopLoad()
    {
        fillImage.FillAmount = 0f;
        timer = 0f;
        isStartLoad = false;
        LoadPanel.Hide();
    }

    public void SetPropToEnemy(EnemyController enemy) => enemy.SetPropPointCarrier(NewProp().Transform);

    private SceneObject NewProp() => Scene.Clone(propPrefab, Transform.Position, Quaternion.Identity);
}
