using PetYard.Platform;

#pragma warning disable CS0169, CS0414 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>A toy box: hands props to the player one per load bar, and to assistants at once.</summary>
public sealed class PropsBox : Component
{
    public int propID;
    /// <summary>Name of the toy's picture.</summary>
    public string ToySprite = "";
    public SceneObject propPrefab = null!;
    public SceneObject _canvasLoad = null!;
    public UIImage fillImage = null!;
    public float timeLoad;
    public float timer;
    private bool isStartLoad;

    protected override void Update()
    {
        // TODO
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }

    protected override void OnTriggerExit(Collider other)
    {
        // TODO
    }

    public void StartLoad(float timeLoadPlayer)
    {
        // TODO
    }

    public void EndLoad()
    {
        // TODO
    }

    private void StopLoad()
    {
        // TODO
    }

    public void SetPropToEnemy(EnemyController enemy)
    {
        // TODO
    }
}
