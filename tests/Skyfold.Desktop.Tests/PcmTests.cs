/*
 * Pins down the sample conversion and looping of Pcm, and the percentiles of FrameTimes. The loop
 * cases run the same clip through both FillLooped overloads, float and 16-bit, and expect equal
 * output and an equal stopping position.
 */
using Skyfold.Desktop.Audio;

namespace Skyfold.Desktop.Tests;

public class PcmTests
{
    [Fact]
    public void Samples_become_sixteen_bit_clipped_and_silent_where_not_a_number()
    {
        var output = new short[6];
        Pcm.ToInt16(new[] { 0f, 1f, -1f, 0.5f, 3f, float.NaN }, output);
        // The scale is 32767 both ways, so -1 gives -32767, and 0.5 gives 16383.5, which rounds to
        // 16384. 3 is clipped to full scale.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, output);
    }

    /// <summary>
    /// Positions count frames, not samples. From 3, six frames of a five-frame clip end at 9, which
    /// wraps to 4; a start of 7 wraps to 2. In the stereo row, frame 1 begins at sample 2, and
    /// three frames later the position is 1 again.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4, new short[] { 0, 1, 2, 3 }, 4)]
    [InlineData(1, 3, 6, new short[] { 3, 4, 0, 1, 2, 3 }, 4)]
    [InlineData(1, 7, 2, new short[] { 2, 3 }, 4)]
    [InlineData(2, 1, 6, new short[] { 2, 3, 4, 5, 0, 1 }, 1)]
    public void A_loop_wraps_round_and_says_where_it_stopped(int channels, int position, int length, short[] expected, int next)
    {
        // Five samples 0 … 4 (scaled so they come out as whole numbers); with two channels, two frames and a spare sample.
        var clip = new float[] { 0f, 1f, 2f, 3f, 4f, 5f };
        var samples = clip.Take(channels == 1 ? 5 : 6).Select(v => v / 32767f).ToArray();
        var output = new short[length];
        int after = Pcm.FillLooped(samples, channels, position, output);
        Assert.Equal(expected, output);
        Assert.Equal(next, after);

        // A clip held as 16-bit samples loops the same way.
        var held = clip.Take(samples.Length).Select(v => (short)v).ToArray();
        var output16 = new short[length];
        Assert.Equal(next, Pcm.FillLooped(held, channels, position, output16));
        Assert.Equal(expected, output16);
    }

    [Fact]
    public void An_empty_clip_fills_silence()
    {
        // Filled with non-zero values, so the test fails if the output is merely left alone.
        var output = new short[] { 5, 5, 5 };
        Assert.Equal(0, Pcm.FillLooped(Array.Empty<float>(), 1, 3, output));
        Assert.All(output, s => Assert.Equal(0, s));
    }

    /// <summary>
    /// Values need not arrive sorted, and a percentile falls between neighbours: for 0.9 of five
    /// values the place is 0.9 × 4 = 3.6, so 30 + 0.6 × 10 = 36.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 0.5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2.5)]
    [InlineData(new double[] { 10, 0, 20, 30, 40 }, 0.9, 36)]
    public void Frame_times_give_median_and_percentiles(double[] values, double p, double expected)
    {
        var times = new FrameTimes();
        foreach (double v in values)
        {
            times.Add(v);
        }
        Assert.Equal(expected, times.Percentile(p), 6);
    }
}
