/*
 * Checks the rules that an image box keeps for its fill fraction, what a clone carries over, and
 * when a button runs its bound operation.
 */
using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.UI;

public class UIImageTests
{
    /// <summary>
    /// NaN needs a rule of its own, since an ordinary clamp lets it through: every comparison with
    /// it is false. Here it has to end up as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_is_clamped_to_0_1(float value, float expected)
    {
        var image = TestServices.Scene().Create("Fill").Add<ImageBox>();

        image.FillFraction = value;

        Assert.Equal(expected, image.FillFraction);
    }

    [Fact]
    public void A_clone_keeps_the_fill_and_colour()
    {
        var scene = TestServices.Scene();
        var template = scene.CreateTemplate("Bar");
        var image = template.Add<ImageBox>();
        image.FillFraction = 0.4f;
        image.Color = Color.Green;
        scene.Begin();

        var copy = scene.Clone(image, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(0.4f, copy.FillFraction);
        Assert.Equal(Color.Green, copy.Color);
    }

    [Fact]
    public void A_button_press_runs_its_operation_only_while_live_and_interactable()
    {
        var scene = TestServices.Scene();
        var button = scene.Create("Drop").Add<Button>();
        int presses = 0;
        button.Bind(() => presses++);

        Assert.True(button.Press());
        button.IsPressable = false;
        Assert.False(button.Press());
        // Pressing is allowed again before the owner is switched off, so the third press is
        // refused for the inactive owner alone.
        button.IsPressable = true;
        button.Owner.IsActive = false;
        Assert.False(button.Press());
        // The count shows that the two refused presses did not run the operation as well as
        // returning false.
        Assert.Equal(1, presses);
    }
}
