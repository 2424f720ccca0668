/*
 * Adds a two-line save message to the HUD, built hidden, and hands its panel and labels to a
 * SaveNotice component.
 */
using System.Numerics;
using PetYard.Game.Persistence;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    /// <summary>The save messages: a dark strip along the bottom edge, below the drop buttons.</summary>
    private void BuildSaveNotice(Transform hud)
    {
        var holder = _scene.Create("SaveNotice", hud);
        var notice = holder.Add<SaveNotice>();
        // The panel is the holder's sibling under the HUD, so switching it off leaves the object
        // that carries the SaveNotice component active.
        var panel = UiKit.Image(_scene, "SaveNoticePanel", hud, new Vector2(0f, 70f), new Vector2(1400f, 100f), UiKit.Shade,
            anchor: Anchor.Bottom, corner: 0.4f);
        notice.Panel = panel.Owner;
        notice.Headline = UiKit.Text(_scene, "SaveNoticeHeadline", panel.Transform, new Vector2(0f, 22f), new Vector2(1360f, 44f), "", 26f);
        notice.Detail = UiKit.Text(_scene, "SaveNoticeDetail", panel.Transform, new Vector2(0f, -22f), new Vector2(1360f, 40f), "", 21f);
        panel.Owner.IsActive = false;
    }
}
