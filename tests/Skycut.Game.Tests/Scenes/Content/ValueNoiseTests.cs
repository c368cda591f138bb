/*
 * Checks that seeded value noise can be used as a repeating texture: fractal samples are compared
 * with those one period on, and single tiled samples with their lattice values, close neighbours
 * and other seeds.
 */
using Skycut.Game.Scenes.Content;

namespace Skycut.Game.Tests.Scenes.Content;

public class ValueNoiseTests
{
    // A repeating texture shows a seam unless the noise meets itself one period on, across and down alike.
    [Theory]
    [InlineData(9, 0, 4)]
    [InlineData(6, 6, 3)]
    [InlineData(4, 6, 3)]
    [InlineData(16, 16, 1)]
    public void Fractal_noise_repeats_after_its_periods(int periodX, int periodY, int octaves)
    {
        var noise = new ValueNoise(19);
        // Fractional starts and steps put the samples between cells, where blending could break
        // the repeat: y runs 0.29, 1.12, 1.95 and on to 4.44.
        for (float x = 0.13f; x < periodX; x += 0.71f)
            for (float y = 0.29f; y < 5; y += 0.83f)
            {
                float here = noise.Fractal(x, y, octaves, periodX, periodY);
                Assert.InRange(here, 0f, 1f);
                Assert.Equal(here, noise.Fractal(x + periodX, y, octaves, periodX, periodY), 1e-4f);
                // The 9 by 0 case claims no repeat down, so only the shift across is compared
                // there.
                if (periodY > 0) Assert.Equal(here, noise.Fractal(x, y + periodY, octaves, periodX, periodY), 1e-4f);
            }
    }

    [Fact]
    public void Noise_is_smooth_between_cells_and_the_same_for_the_same_seed()
    {
        var a = new ValueNoise(3);
        var b = new ValueNoise(3);
        Assert.Equal(a.Cell(5, 7), a.Tiled(5, 7, 16), 5);
        Assert.True(MathF.Abs(a.Tiled(5.5f, 7, 16) - a.Tiled(5.51f, 7, 16)) < 0.01f);
        Assert.Equal(a.Tiled(2.3f, 4.7f, 8), b.Tiled(2.3f, 4.7f, 8));
        Assert.NotEqual(a.Tiled(2.3f, 4.7f, 8), new ValueNoise(4).Tiled(2.3f, 4.7f, 8));
    }
}
