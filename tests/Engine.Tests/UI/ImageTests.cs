/*
 * Checks that an image's fill amount is kept within 0 to 1 when it is written, and how repeated
 * small additions round on the way to 1.
 */
using TumbleDash.Engine.UI;

namespace TumbleDash.Engine.Tests.UI;

public class ImageTests
{
    [Fact]
    public void Fill_amount_stays_below_1_for_80_steps_of_0_0125_and_the_81st_clamps_to_exactly_1()
    {
        using var scene = UiTestScene.Build(s => s.Panel("Bar", s.Root, 0, 0, 800, 40));
        var bar = scene.Runtime.FindObject("Canvas/Bar")!.GetComponent<Image>()!;
        bar.FillAmount = 0f;

        // On paper 80 × 0.0125 is 1, but the step has no exact float and the sums round, ending
        // just below.
        for (int i = 0; i < 80; i++)
        {
            bar.FillAmount += 0.0125f;
        }
        Assert.True(bar.FillAmount < 1f, $"after 80 steps the fill is {bar.FillAmount:R}");

        bar.FillAmount += 0.0125f;
        Assert.Equal(1f, bar.FillAmount);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_into_0_to_1_on_every_write(float written, float expected)
    {
        // No scene or frame is involved, so the clamping, infinities included, happens in the
        // setter.
        var image = new Image { FillAmount = written };

        Assert.Equal(expected, image.FillAmount);
    }
}
