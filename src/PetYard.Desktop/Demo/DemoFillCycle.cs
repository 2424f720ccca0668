using PetYard.Platform;

namespace PetYard.Desktop.Demo;

/// <summary>Fills its image over and over, to show the fill methods moving.</summary>
internal sealed class DemoFillCycle : Component
{
    public float Period = 3f;
    private UIImage? _image;

    protected override void Awake() => _image = GetComponent<UIImage>();

    protected override void Update()
    {
        if (_image != null) _image.FillAmount = (float)(Scene.Time.Elapsed / Period % 1.0);
    }
}
