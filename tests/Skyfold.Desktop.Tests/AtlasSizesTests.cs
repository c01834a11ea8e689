using Skyfold.Desktop.Text;

namespace Skyfold.Desktop.Tests;

public class AtlasSizesTests
{
    /// <summary>Plays one size asked per frame (as a label draws once a frame), building what is chosen as its own; gives the builds in order.</summary>
    static List<int> Builds(AtlasSizes sizes, IEnumerable<int> perFrame, int face = 0, int firstFrame = 0)
    {
        var builds = new List<int>();
        int frame = firstFrame;
        foreach (int px in perFrame)
        {
            // Each glyph of the label asks again within the frame.
            for (int glyph = 0; glyph < 3; glyph++)
            {
                int use = sizes.Choose(face, px, frame);
                if (use == px && !builds.Contains(px))
                {
                    builds.Add(px);
                    sizes.Add(face, px);
                }
            }
            sizes.EndFrame(frame);
            frame++;
        }
        return builds;
    }

    static IEnumerable<int> Grow(int from, int to, int frames) =>
        Enumerable.Range(0, frames).Select(i => from + (to - from) * i / (frames - 1));

    [Fact]
    public void A_label_growing_in_borrows_sizes_and_builds_only_where_it_comes_to_rest()
    {
        var sizes = new AtlasSizes();
        Assert.Equal(new[] { 24 }, Builds(sizes, Enumerable.Repeat(24, 10)));

        // 10 px to 48 px over 12 frames, then held: one new atlas, at 48, after it has settled.
        var builds = Builds(sizes, Grow(10, 48, 12).Concat(Enumerable.Repeat(48, 10)), firstFrame: 10);

        Assert.Equal(new[] { 48 }, builds);
    }

    [Theory]
    // sizes asked frame by frame → what each frame draws from, with 24 and 40 already built
    [InlineData(new[] { 30, 30, 30, 30, 30 }, new[] { 40, 40, 40, 30, 30 })]
    [InlineData(new[] { 50, 51, 52 }, new[] { 40, 40, 40 })]
    [InlineData(new[] { 12, 12, 13, 12 }, new[] { 24, 24, 24, 24 })]
    [InlineData(new[] { 24, 40, 24 }, new[] { 24, 40, 24 })]
    public void A_size_not_built_draws_from_the_nearest_larger_else_the_largest(int[] asked, int[] drawnFrom)
    {
        var sizes = new AtlasSizes();
        sizes.Add(0, 24);
        sizes.Add(0, 40);
        var drawn = new List<int>();
        for (int frame = 0; frame < asked.Length; frame++)
        {
            int use = sizes.Choose(0, asked[frame], frame);
            if (use == asked[frame])
            {
                sizes.Add(0, use);
            }
            drawn.Add(use);
            sizes.EndFrame(frame);
        }
        Assert.Equal(drawnFrom, drawn);
    }

    [Fact]
    public void A_face_without_any_atlas_builds_the_first_size_asked_and_faces_do_not_share()
    {
        var sizes = new AtlasSizes();
        Assert.Equal(18, sizes.Choose(0, 18, 0));
        sizes.Add(0, 18);
        Assert.Equal(32, sizes.Choose(1, 32, 0));
        sizes.Add(1, 32);
        Assert.Equal(32, sizes.Choose(1, 20, 1));

        // An evicted size is no longer lent out.
        sizes.Remove(1, 32);
        Assert.Equal(20, sizes.Choose(1, 20, 2));
    }
}
