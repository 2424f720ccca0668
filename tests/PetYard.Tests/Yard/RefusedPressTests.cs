/*
 * Presses buy buttons in the station panel with and without enough coins, and compares the
 * balance, the shake and the click count with values taken before the press. One theory body
 * serves both outcomes, branching on the affordable flag. The panel must be open on the right tab
 * before the button is looked up and pressed.
 */
using PetYard.Game.Upgrades;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>A buy button pressed without the coins for it shakes and clicks; with the coins it buys, without either.</summary>
public sealed class RefusedPressTests
{
    [Theory]
    // button, tab to open first, whether the balance covers it
    [InlineData("BtnBuyCapacity", "BtnTabUpgrades", false)]
    [InlineData("BtnBuyPickUpSpeed", "BtnTabUpgrades", false)]
    [InlineData("BtnHire1", "BtnTabStaff", false)]
    [InlineData("BtnBuyCapacity", "BtnTabUpgrades", true)]
    [InlineData("BtnHire1", "BtnTabStaff", true)]
    public void A_press_that_cannot_buy_shakes_the_button_and_sounds(string button, string tab, bool affordable)
    {
        var run = new YardRun(prepare: s => s.Preferences.WriteInt(PreferenceKeys.Tutorial, 1)).Loaded();
        var station = run.Scene.Station();
        if (affordable) run.Manager.AddMoney(1000);
        int balance = run.Manager.Wallet.Balance;
        Assert.True(run.OpenStation());
        Assert.True(run.Host.PressButton(tab));
        var buy = run.Host.FindButton(button)!;
        var row = buy.Owner.FindUp<RefusedPress>()!;
        var group = buy.Transform.Parent!;
        // The resting position is taken before the press, because the shake moves this parent
        // group and must bring it back exactly here.
        var home = group.LocalPosition;
        var audio = (RecordingAudio)run.Scene.Services.Audio;
        int clicks = Count(audio, SoundNames.Click);

        // The press is the left operand so that it runs in both cases. Its result counts only when
        // the purchase is affordable; swapping the operands would skip the press in the refused
        // cases.
        Assert.True(run.Host.PressButton(button) || !affordable);
        if (!affordable)
        {
            Assert.Equal(balance, run.Manager.Wallet.Balance);
            Assert.True(row.IsShaking);
            Assert.Equal(clicks + 1, Count(audio, SoundNames.Click));
            // Keeps the largest sideways offset over ten steps, since a single sample could catch
            // the swing near its centre.
            float widest = 0f;
            for (int i = 0; i < 10; i++)
            {
                run.Host.Step();
                widest = MathF.Max(widest, MathF.Abs(group.LocalPosition.X - home.X));
            }
            Assert.True(widest > 3f, "the button does not visibly shake");
            run.Host.RunFor(RefusedPress.ShakeTime + 0.1f);
            Assert.False(row.IsShaking);
            Assert.Equal(home, group.LocalPosition);
        }
        else
        {
            Assert.True(run.Manager.Wallet.Balance < balance, "nothing was bought");
            Assert.False(row.IsShaking);
            // The count is unchanged, so a successful purchase must not play the refusal click.
            Assert.Equal(clicks, Count(audio, SoundNames.Click));
        }
    }

    private static int Count(RecordingAudio audio, string name)
    {
        int n = 0;
        foreach (string s in audio.Played)
            if (s == name) n++;
        return n;
    }
}
