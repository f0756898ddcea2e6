/*
 * Checks what TorqueCurve.Evaluate returns at its keys, between them and beyond both ends, using
 * two small curves of (input, value) pairs.
 */
using Xunit;
using QuarryRiders.Vehicle;

namespace QuarryRiders.Tests.Game.vehicle;

public sealed class TorqueCurveTests
{
    [Fact]
    public void Passes_through_its_keys_holds_the_end_values_and_never_overshoots_between_keys()
    {
        var c = new TorqueCurve((0f, 2f), (6.6f, 2.5f), (33f, 0f));
        Assert.Equal(2f, c.Evaluate(0f), 4);
        Assert.Equal(2.5f, c.Evaluate(6.6f), 4);
        Assert.Equal(0f, c.Evaluate(33f), 4);
        // Inputs before the first key give its value and inputs past the last key give that one's.
        // NaN also gives the first value instead of spreading into the result.
        Assert.Equal(2f, c.Evaluate(-50f), 4);
        Assert.Equal(0f, c.Evaluate(500f), 4);
        Assert.Equal(2f, c.Evaluate(float.NaN), 4);

        // Walks down from the peak in steps of 0.1; the 1e-5 allows for float rounding only.
        float previous = c.Evaluate(6.6f);
        for (float x = 6.7f; x <= 33f; x += 0.1f)
        {
            float y = c.Evaluate(x);
            Assert.InRange(y, 0f, 2.5f);
            Assert.True(y <= previous + 1e-5f, $"falls steadily after the peak ({x})");
            previous = y;
        }
        for (float x = 0f; x <= 6.6f; x += 0.1f) Assert.InRange(c.Evaluate(x), 2f, 2.5f);
    }

    [Fact]
    public void Is_smooth_at_an_inner_key_and_sorts_keys_given_out_of_order()
    {
        var c = new TorqueCurve((60f, 0.15f), (0f, 0.68f), (15f, 0.92f), (120f, -3f));
        Assert.Equal(0.68f, c.Evaluate(0f), 4);
        // Slopes either side of the key at 60 agree.
        float left = (c.Evaluate(60f) - c.Evaluate(59.9f)) / 0.1f;
        float right = (c.Evaluate(60.1f) - c.Evaluate(60f)) / 0.1f;
        Assert.Equal(left, right, 2);
        // The key at 120 was given last and is negative, so values are not cut off at zero.
        Assert.Equal(-3f, c.Evaluate(200f), 4);
    }
}
