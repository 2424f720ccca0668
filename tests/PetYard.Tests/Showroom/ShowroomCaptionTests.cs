using PetYard.Desktop.Ui;
using PetYard.Platform;
using PetYard.Showroom;
using PetYard.Tests.Game;

namespace PetYard.Tests.Showroom;

/// <summary>
/// Every gallery view of the showroom, placed as the window places its world labels: no two labels of what the view shows (their
/// anchors inside the window) cover each other.
/// </summary>
public sealed class ShowroomCaptionTests
{
    private static readonly string PackagedData = Path.Combine(AppContext.BaseDirectory, "data");

    public static TheoryData<int, float, float> Views()
    {
        var data = new TheoryData<int, float, float>();
        var stops = ShowroomStops();
        foreach (var (w, h) in new[] { (1280f, 720f), (1920f, 1080f) })
            for (int stop = 0; stop < stops.Count; stop++)
                if (!stops[stop].StagesHandsFull)
                    data.Add(stop, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void No_two_labels_of_a_view_overlap_on_screen(int stop, float width, float height)
    {
        var host = new HeadlessHost(new ShowroomCatalog(stop), ServicesFactory.Headless(3, PackagedData, developerMode: false));
        host.Scene.System<UiSystem>().SetScreen(width, height);
        host.RunFor(4f);
        var camera = Camera.Primary(host.Scene)!;

        var placed = Placed(host.Scene, camera, width, height);
        Assert.True(placed.Count >= 3, $"{placed.Count} labels in view");
        var overlaps = new List<string>();
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                if (PanelPlacement.Overlap(placed[i].Rect, placed[j].Rect))
                    overlaps.Add($"\"{placed[i].Text}\" {placed[i].Rect} and \"{placed[j].Text}\" {placed[j].Rect}");
        Assert.True(overlaps.Count == 0, $"view {stop} at {width}x{height}: " + string.Join("; ", overlaps));
    }

    /// <summary>The gallery's views; the one in the yard itself shows the game's own labels, not the gallery's.</summary>
    private static List<ShowroomStop> ShowroomStops()
    {
        var host = new HeadlessHost(new ShowroomCatalog(0), ServicesFactory.Headless(3, PackagedData, developerMode: false));
        host.Step();
        return host.Scene.FindFirst<ShowroomDirector>()!.Stops;
    }

    /// <summary>Each world canvas anchored inside the window, with its first text, placed as the window draws it.</summary>
    private static List<(string Text, UiRect Rect)> Placed(Scene scene, Camera camera, float width, float height)
    {
        var elements = new List<Widget>();
        UiLayout.CollectElements(scene, elements, screenSpace: false);
        var rects = new List<UiRect>();
        var placed = new List<(string, UiRect)>();
        int start = 0;
        while (start < elements.Count)
        {
            var canvas = UiLayout.CanvasOf(elements[start]);
            int end = start + 1;
            while (end < elements.Count && UiLayout.CanvasOf(elements[end]) == canvas) end++;
            if (canvas != null && camera.ToScreen(canvas.Transform.Position, width, height) is { } a && a.X >= 0f && a.X <= width
                && a.Y >= 0f && a.Y <= height && WorldPanelPass.Place(camera, elements, start, end, width, height, rects, out var placement))
            {
                string text = elements.Skip(start).Take(end - start).OfType<Label>().FirstOrDefault(l => l.Text.Length > 0)?.Text
                    ?? canvas.Transform.Parent?.Owner.Name ?? canvas.Owner.Name;
                placed.Add((text, placement.Rect));
            }
            start = end;
        }
        return placed;
    }
}
