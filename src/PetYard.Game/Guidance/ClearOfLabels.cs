using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Guidance;

/// <summary>
/// A screen hint that moves between its places so as not to sit over the yard's world labels (prices, fees, signs).
/// Each place is scored by the labels it would cover, a label counting more the nearer it is to the player, so
/// where some label must be covered it is a far one; the hint moves only to a clearly better place, and stays at
/// least <see cref="Dwell"/> seconds wherever it is so it never flickers.
/// </summary>
public sealed class ClearOfLabels : Component
{
    public readonly record struct Place(Anchor Anchor, Vector2 Position);

    /// <summary>The places the hint may take, the preferred first; the hint starts at the first.</summary>
    public List<Place> Places = new();
    public float Dwell = 1.5f;
    /// <summary>Pixels around the hint within which a label's anchor counts as covered.</summary>
    public float Padding = 20f;

    private const float CheckEvery = 0.25f;
    private const float FarthestLabel = 80f;

    private readonly List<Surface> _labels = new();
    private Camera? _camera;
    private Widget? _box;
    // A label on the same object as the box (the banner's text) shares its anchor.
    private Widget? _text;
    private float _sinceMove;
    private float _sinceCheck;

    public int PlaceIndex { get; private set; }

    protected override void OnFirstFrame()
    {
        _box = Get<ImageBox>();
        _text = Get<Label>();
        _camera = Scene.FindFirst<Authoring.CameraFollow>()?.Get<Camera>();
        Scene.FindAll(_labels);
        for (int i = _labels.Count - 1; i >= 0; i--)
            if (_labels[i].ScreenSpace) _labels.RemoveAt(i);
        if (Places.Count > 0) MoveTo(0);
        _sinceMove = Dwell;
    }

    protected override void OnLateFrame()
    {
        float dt = Scene.Clock.Delta;
        _sinceMove += dt;
        _sinceCheck += dt;
        if (_box == null || _camera == null || Places.Count < 2 || _sinceMove < Dwell || _sinceCheck < CheckEvery) return;
        _sinceCheck = 0f;
        int best = PlaceIndex;
        float bestScore = Score(PlaceIndex);
        if (bestScore <= 0f) return;
        for (int i = 0; i < Places.Count; i++)
        {
            if (i == PlaceIndex) continue;
            float s = Score(i);
            // A new place must be clearly better: half the weight or less.
            if (s < 0.5f * bestScore && (best == PlaceIndex || s < bestScore)) (best, bestScore) = (i, s);
        }
        if (best != PlaceIndex) MoveTo(best);
    }

    /// <summary>What the hint would cover at place <paramref name="index"/>: the sum of the covered labels' weights.</summary>
    public float Score(int index)
    {
        var box = _box!;
        var (anchor, position) = (box.Anchor, Transform.LocalPosition);
        Set(Places[index]);
        var ui = Scene.System<UiSystem>();
        var r = UiLayout.ScreenRect(box);
        box.Anchor = anchor;
        if (_text != null) _text.Anchor = anchor;
        Transform.LocalPosition = position;

        var player = Scene.Shared.Find<Player>()?.Transform.Position ?? Vector3.Zero;
        float score = 0f;
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (!label.Owner.IsActiveInTree) continue;
            var at = label.Transform.Position;
            float d = Vector3.Distance(at, player);
            if (d > FarthestLabel) continue;
            if (_camera!.ToScreen(at, ui.ScreenWidth, ui.ScreenHeight) is not { } s) continue;
            if (s.X < r.X - Padding || s.X > r.X + r.Width + Padding || s.Y < r.Y - Padding || s.Y > r.Y + r.Height + Padding) continue;
            score += 1f / (1f + d);
        }
        return score;
    }

    internal void MoveTo(int index)
    {
        PlaceIndex = index;
        Set(Places[index]);
        _sinceMove = 0f;
    }

    private void Set(Place place)
    {
        _box!.Anchor = place.Anchor;
        if (_text != null) _text.Anchor = place.Anchor;
        Transform.LocalPosition = new Vector3(place.Position, 0f);
    }
}
