using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>What the autopilot reads of the yard: trigger volumes, the sites for sale, the station's items, buttons.</summary>
public static class YardSense
{
    /// <summary>
    /// Adds the places every walk about the yard leads to or from, after the player's own: each house and its waiting
    /// spot, each pen and its exit (after its zone's pad, when <paramref name="zonePads"/>), and each toy box.
    /// </summary>
    public static void AddSitePoints(List<Vector3> points, Yard manager, Player player, bool zonePads)
    {
        points.Add(player.Transform.Position);
        foreach (var b in manager.Houses) { points.Add(b.Transform.Position); points.Add(b.WaitPoint.Position); }
        foreach (var z in manager.Zones)
        {
            if (zonePads) points.Add(z.Transform.Position);
            foreach (var f in z.Pens) { points.Add(f.Transform.Position); points.Add(f.ExitSpot.Position); }
        }
        foreach (var box in manager.ToyBoxes) points.Add(box.Transform.Position);
    }

    /// <summary>The first live trigger volume on the component's own object.</summary>
    public static Volume? Trigger(Component owner)
    {
        var cs = owner.Owner.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Volume c && c.IsSensor) return c.InPhysics ? c : null;
        return null;
    }

    /// <summary>Whether the player standing at <paramref name="feet"/> is well inside the volume (not just touching it).</summary>
    public static bool Inside(Volume volume, Vector3 feet, float inset)
    {
        if (!RouteMap.InVolume(volume, feet)) return false;
        if (inset <= 0f) return true;
        return RouteMap.InVolume(volume, feet + new Vector3(inset, 0f, 0f)) && RouteMap.InVolume(volume, feet - new Vector3(inset, 0f, 0f))
            && RouteMap.InVolume(volume, feet + new Vector3(0f, 0f, inset)) && RouteMap.InVolume(volume, feet - new Vector3(0f, 0f, inset));
    }

    /// <summary>Whether an enclosure is bought and shown (its zone bought too).</summary>
    public static bool Open(Pen f) => f.IsBought && f.BoughtLook.IsAlive() && f.BoughtLook.IsActiveInTree && Trigger(f) != null;

    /// <summary>Fills <paramref name="into"/> with every offer the yard shows now, affordable or not.</summary>
    public static void Offers(Scene scene, List<Offer> into, bool tutorialDone)
    {
        into.Clear();
        var manager = scene.Yard();
        foreach (var h in manager.Houses)
            if (!h.IsBought && h.Price > 0 && h.ForSaleLook.IsActiveInTree && Trigger(h) != null) into.Add(new Offer(PurchaseKind.House, h, h.Price));
        foreach (var z in manager.Zones)
        {
            if (!z.IsBought && z.Price > 0 && z.ForSaleLook.IsActiveInTree && Trigger(z) != null) into.Add(new Offer(PurchaseKind.Zone, z, z.Price));
            if (!z.IsBought) continue;
            foreach (var f in z.Pens)
                if (!f.IsBought && f.Price > 0 && f.ForSaleLook.IsActiveInTree && Trigger(f) != null) into.Add(new Offer(PurchaseKind.Enclosure, f, f.Price));
        }
        var station = scene.Shared.Find<UpgradeStation>();
        if (station == null || Trigger(station) == null) return;
        Level(into, station.CapacityButton, PurchaseKind.Capacity);
        Level(into, station.PickUpSpeedButton, PurchaseKind.PickUpSpeed);
        Level(into, station.AssistantSpeedButton, PurchaseKind.AssistantSpeed);
        // The staff tab opens only after the tutorial. Hire buttons are taken in list order, which is also the
        // order in which a restarted station marks them hired.
        if (!tutorialDone) return;
        var hire = NextHire(station);
        if (hire != null) into.Add(new Offer(PurchaseKind.Hire, hire, hire.Price));
    }

    /// <summary>The first hire button not yet counted among the hired assistants.</summary>
    public static HireButton? NextHire(UpgradeStation station) =>
        station.AssistantCount < station.HireButtons.Count ? station.HireButtons[station.AssistantCount] : null;

    /// <summary>The buy button of an upgrade or hire button: the first button inside its buy group.</summary>
    public static Button? BuyButton(Component owner)
    {
        var group = owner switch
        {
            UpgradeButton u => u.ForSaleLook,
            HireButton a => a.ForSaleLook,
            _ => null,
        };
        if (group == null) return null;
        var direct = group.Get<Button>();
        return direct ?? group.FindInTree<Button>();
    }

    /// <summary>
    /// A button of the station's panel by the operation it runs (the tabs: "OpenUpgrade", "OpenStaff"; close:
    /// "ClosePanel"), or, when its operation is not a plain method of the station, by its object's name.
    /// </summary>
    public static Button? PanelButton(UpgradeStation station, string operation, string nameHint, List<Button> scratch)
    {
        scratch.Clear();
        station.Panel.FindAllInTree(scratch);
        Button? byName = null;
        foreach (var b in scratch)
        {
            if (b.Clicked?.Target == station && b.Clicked.Method.Name == operation) return b;
            if (byName == null && b.Owner.Name.Contains(nameHint, StringComparison.OrdinalIgnoreCase)) byName = b;
        }
        return byName;
    }

    /// <summary>Whether a button can be pressed as the player sees it: shown, enabled and interactable.</summary>
    public static bool Visible(Button? b) => b != null && b.IsLive && b.IsPressable;

    private static void Level(List<Offer> into, UpgradeButton button, PurchaseKind kind)
    {
        if (button.IsAlive() && button.Level < button.Prices.Count) into.Add(new Offer(kind, button, button.Prices[button.Level]));
    }
}
