using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Keeper;

/// <summary>
/// On a tall model the camera looks over from the south (the upgrade station): while the player (and so the pets
/// on the leash) walks in the strip behind it that it hides from the camera, the model fades to see-through, and
/// comes back once the player is clear. It fades its own copies of its materials, so nothing else sharing them fades.
/// </summary>
public sealed class OccluderFade : Component
{
    /// <summary>How far north of the model's centre the hidden strip reaches, and how far beyond its sides.</summary>
    public float Reach = 3.5f;
    public float SideMargin = 0.6f;
    public float FadedAlpha = 0.3f;
    /// <summary>Alpha change per second.</summary>
    public float FadeSpeed = 4f;
    /// <summary>A world label over the model (its sign), faded with it: drawn over the world, it would hide the player's head.</summary>
    public SceneObject? Sign;

    private readonly List<MeshView> _views = new();
    private readonly List<Material> _own = new();
    private readonly List<ImageBox> _signImages = new();
    private readonly List<Label> _signTexts = new();
    private readonly List<float> _signAlphas = new();
    private float _halfWidth;
    private float _alpha = 1f;

    public float Alpha => _alpha;

    protected override void OnFirstFrame()
    {
        Owner.FindAllInTree(_views);
        float half = 0f;
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            for (int k = 0; k < v.Materials.Count; k++)
            {
                var m = v.Materials[k];
                var own = new Material(m.Name, m.Color, m.Emissive);
                v.Materials[k] = own;
                _own.Add(own);
            }
            if (v.Mesh is { } mesh)
            {
                var s = v.Transform.WorldScale;
                half = MathF.Max(half, MathF.Max(MathF.Abs(mesh.BoundsMin.X * s.X), MathF.Abs(mesh.BoundsMax.X * s.X)));
                half = MathF.Max(half, MathF.Max(MathF.Abs(mesh.BoundsMin.Z * s.Z), MathF.Abs(mesh.BoundsMax.Z * s.Z)));
            }
        }
        _halfWidth = half;
        if (Sign == null) return;
        Sign.FindAllInTree(_signImages);
        Sign.FindAllInTree(_signTexts);
        for (int i = 0; i < _signImages.Count; i++) _signAlphas.Add(_signImages[i].Color.A);
        for (int i = 0; i < _signTexts.Count; i++) _signAlphas.Add(_signTexts[i].Color.A);
    }

    /// <summary>Whether a point on the ground lies in the strip the model hides from a camera looking north.</summary>
    public bool Hides(Vector3 ground)
    {
        var d = ground - Transform.Position;
        return d.Z > 0f && d.Z < Reach && MathF.Abs(d.X) < _halfWidth + SideMargin;
    }

    protected override void OnFrame()
    {
        if (Scene.Shared.Find<Player>() is not { } player) return;
        float want = Hides(player.Transform.Position) ? FadedAlpha : 1f;
        if (_alpha == want) return;
        float step = FadeSpeed * Scene.Clock.Delta;
        _alpha = want < _alpha ? MathF.Max(want, _alpha - step) : MathF.Min(want, _alpha + step);
        for (int i = 0; i < _own.Count; i++) _own[i].Color = _own[i].Color.WithAlpha(_alpha);
        int n = _signImages.Count;
        for (int i = 0; i < n; i++) _signImages[i].Color = _signImages[i].Color.WithAlpha(_signAlphas[i] * _alpha);
        for (int i = 0; i < _signTexts.Count; i++) _signTexts[i].Color = _signTexts[i].Color.WithAlpha(_signAlphas[n + i] * _alpha);
    }
}
